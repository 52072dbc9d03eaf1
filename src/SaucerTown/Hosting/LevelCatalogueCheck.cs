using System.Globalization;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Hosting;

/// <summary>
/// Checks at start-up that every building placeholder of the level catalogue names a block model and every level's
/// borders and multipliers can be played, so a typo in the catalogue stops the game with one line instead of
/// failing when that level is reached. It reads the catalogue as the game does: the template built (never woken)
/// into the typed <see cref="Level"/> and <see cref="LevelBuilding"/> components, so the content reader's own
/// checks of names and values hold here too.
/// </summary>
public static class LevelCatalogueCheck
{
    private const string TemplateName = "Levels";
    private const string Shown = "content/templates/" + TemplateName + ".json";
    private const float MinMultiplier = 0.1f;
    private const float MaxMultiplier = 10f;

    public static void Validate(TemplateLibrary templates, BlockModelLibrary models)
    {
        var catalogue = Build(templates);
        CheckShape(catalogue);
        CheckPlaceholders(catalogue, models);
        CheckSlicedLast(catalogue, models);
        CheckPlayValues(catalogue);
    }

    /// <summary>The worlds the catalogue holds, for the command line to check a world number against.</summary>
    public static int WorldCount(TemplateLibrary templates) => Build(templates).Transform.Children.Count;

    /// <summary>How many levels each world of the catalogue holds, world 1 first.</summary>
    public static int[] LevelCounts(TemplateLibrary templates) => [.. Children(Build(templates)).Select(world => Children(world).Count)];

    private static SceneObject Build(TemplateLibrary templates)
    {
        if (!templates.Contains(TemplateName))
        {
            throw new ContentException(Shown, "$", "the level catalogue is missing");
        }
        // The launcher asks before a session has named the game's component types to the content reader.
        ComponentTypes.Register(typeof(Level).Assembly);
        return templates.BuildInert(TemplateName);
    }

    /// <summary>The spawner needs every world to hold a level and every level a building to follow.</summary>
    private static void CheckShape(SceneObject catalogue)
    {
        var worlds = Children(catalogue);
        if (worlds.Count == 0)
        {
            throw new ContentException(Shown, TemplateName, "the catalogue holds no world");
        }
        foreach (var world in worlds)
        {
            var levels = Children(world);
            if (levels.Count == 0)
            {
                throw new ContentException(Shown, PathOf(world), "the world holds no level");
            }
            if (levels.Find(level => Placeholders(level).Count == 0) is { } bare)
            {
                throw new ContentException(Shown, PathOf(bare), "the level has no building placeholder");
            }
        }
    }

    /// <summary>Every placeholder, wherever it stands in the catalogue, names a building the block models hold.</summary>
    private static void CheckPlaceholders(SceneObject catalogue, BlockModelLibrary models)
    {
        var placeholders = new List<LevelBuilding>();
        catalogue.GetComponentsInChildren(placeholders, includeInactive: true);
        if (placeholders.Find(p => models.Find(p.name) is null) is { } unknown)
        {
            throw new ContentException(Shown, PathOf(unknown.SceneObject),
                $"the placeholder names the building template '{unknown.name}', which does not exist in content/buildings");
        }
    }

    /// <summary>A level's slices are counted on the building placed last, so only that one may be sliced.</summary>
    private static void CheckSlicedLast(SceneObject catalogue, BlockModelLibrary models)
    {
        foreach (var level in Children(catalogue).SelectMany(Children))
        {
            var placed = Placeholders(level);
            if (placed.SkipLast(1).FirstOrDefault(p => models.Find(p.name) is { Sliced: true }) is { } sliced)
            {
                throw new ContentException(Shown, PathOf(sliced.SceneObject),
                    $"the sliced building '{sliced.name}' must be the level's last placeholder: slices are counted on the building placed last");
            }
        }
    }

    /// <summary>
    /// Borders that cross or a multiplier far outside the usual would stop play (a clamp that throws, a saucer that
    /// cannot move), so a level holding one is refused at start.
    /// </summary>
    private static void CheckPlayValues(SceneObject catalogue)
    {
        foreach (var level in Children(catalogue).SelectMany(Children))
        {
            if (level.GetComponent<Level>() is not { } values)
            {
                continue;
            }
            var place = PathOf(level);
            CheckBorders(values.bordersX, $"{place}: {nameof(Level.bordersX)}");
            CheckBorders(values.bordersZ, $"{place}: {nameof(Level.bordersZ)}");
            CheckMultiplier(values.speedMul, $"{place}: {nameof(Level.speedMul)}");
            CheckMultiplier(values.rayRadiusMul, $"{place}: {nameof(Level.rayRadiusMul)}");
            CheckMultiplier(values.powerMul, $"{place}: {nameof(Level.powerMul)}");
            CheckMultiplier(values.heightMul, $"{place}: {nameof(Level.heightMul)}");
            CheckMultiplier(values.size, $"{place}: {nameof(Level.size)}");
        }
    }

    private static void CheckBorders(MinMaxSlider borders, string place)
    {
        if (!(borders.minVal <= borders.maxVal))
        {
            throw new ContentException(Shown, place,
                string.Create(CultureInfo.InvariantCulture, $"the minimum {borders.minVal} is above the maximum {borders.maxVal}"));
        }
    }

    private static void CheckMultiplier(float value, string place)
    {
        if (!(value >= MinMultiplier && value <= MaxMultiplier))
        {
            throw new ContentException(Shown, place,
                string.Create(CultureInfo.InvariantCulture, $"{value} is not from {MinMultiplier} to {MaxMultiplier}"));
        }
    }

    private static List<SceneObject> Children(SceneObject entry) => [.. entry.Transform.Children.Select(c => c.Owner)];

    /// <summary>The level's own placeholders, in the order they are placed.</summary>
    private static List<LevelBuilding> Placeholders(SceneObject level) =>
        [.. Children(level).Select(c => c.GetComponent<LevelBuilding>()).OfType<LevelBuilding>()];

    /// <summary>The object's path from the catalogue's root, as a message names it ("Levels/World1/World1_Level1").</summary>
    private static string PathOf(SceneObject entry) =>
        entry.Parent is { } parent ? $"{PathOf(parent)}/{entry.Name}" : entry.Name;
}
