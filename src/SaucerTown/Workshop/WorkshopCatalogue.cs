using SaucerTown.Blocks.Models;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>What a town may name from the game: every building and prop model with its blocks.</summary>
public static class WorkshopCatalogue
{
    /// <summary>The folder of the props among the block models; the rest are buildings.</summary>
    private const string PropsFolder = "props";

    public static TownCatalogue Of(BlockModelLibrary models, int worlds) =>
        new(models.Names.ToDictionary(name => name, name => models.Find(name)!.Count, StringComparer.Ordinal), worlds);

    /// <summary>True for a prop (a bench, a tree) rather than a building.</summary>
    public static bool IsProp(BlockModel model) =>
        Path.GetFileName(Path.GetDirectoryName(model.Source)) == PropsFolder;
}
