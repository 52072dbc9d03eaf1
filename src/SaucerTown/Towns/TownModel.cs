using System.Text.Json;
using SaucerTown.Blocks.Models;

namespace SaucerTown.Towns;

/// <summary>
/// A block model carried inside a town file (an imported voxel model, say): its name, the model read from it, and
/// its text in the block-model format, which is what the file stores.
/// </summary>
public sealed record TownModel(string Name, BlockModel Model, JsonElement Source);
