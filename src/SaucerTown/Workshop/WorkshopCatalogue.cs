using SaucerTown.Blocks.Models;

namespace SaucerTown.Workshop;

/// <summary>How the palette sorts the game's block models: buildings first, then props.</summary>
public static class WorkshopCatalogue
{
    /// <summary>The folder of the props among the block models; the rest are buildings.</summary>
    private const string PropsFolder = "props";

    /// <summary>True for a prop (a bench, a tree) rather than a building.</summary>
    public static bool IsProp(BlockModel model) =>
        Path.GetFileName(Path.GetDirectoryName(model.Source)) == PropsFolder;
}
