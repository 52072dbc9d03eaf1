using SaucerTown.Blocks.Models;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>One thing the palette offers to place: a building or prop of the game, or an imported model.</summary>
/// <param name="Name">The model's name, as pieces name it.</param>
/// <param name="Kind">What it is: a building or prop of the game, or an imported model.</param>
/// <param name="Model">Its blocks.</param>
/// <param name="Imported">The imported model the town will carry; null for one of the game's.</param>
public sealed record PaletteEntry(string Name, PaletteKind Kind, BlockModel Model, TownModel? Imported);
