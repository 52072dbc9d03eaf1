using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;
using SaucerTown.Towns;

namespace SaucerTown.Hosting;

/// <summary>The rules towns are read by, from the content, and the town a command line names.</summary>
public static class TownContent
{
    /// <summary>The workshop's limits and the catalogue of the game's models and worlds.</summary>
    public static TownRules Rules(string contentPath, BlockModelLibrary models, TemplateLibrary templates) =>
        new(ConfigFile.Load<TownLimits>(contentPath, TownLimits.FileName),
            TownCatalogue.From(models, LevelCatalogueCheck.WorldCount(templates)));

    /// <summary>The town of <c>--town</c>, read and checked; a fault throws a FormatException in one line naming the flag.</summary>
    public static TownPlay CommandLineTown(string path, string contentPath)
    {
        var rules = Rules(contentPath, BlockModels.Load(contentPath), new TemplateLibrary(contentPath));
        try
        {
            return new TownPlay(TownFile.Load(path, rules.Limits, rules.Catalogue), path, TownReturn.Lobby);
        }
        catch (TownFileException e)
        {
            throw new FormatException($"flag '--town': {e.Message}");
        }
    }
}
