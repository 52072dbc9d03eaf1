using SaucerTown.Blocks.Models;

namespace SaucerTown.Towns;

/// <summary>
/// What a town may name from the game itself: the catalogue's buildings and props, each with its block count, and
/// the number of worlds whose ground a town may borrow.
/// </summary>
public sealed record TownCatalogue(IReadOnlyDictionary<string, int> ModelBlocks, int Worlds)
{
    public bool Has(string model) => ModelBlocks.ContainsKey(model);

    /// <summary>Every model of the game's block models, with its blocks.</summary>
    public static TownCatalogue From(BlockModelLibrary models, int worlds) =>
        new(models.Names.ToDictionary(name => name, name => models.Find(name)!.Count, StringComparer.Ordinal), worlds);
}
