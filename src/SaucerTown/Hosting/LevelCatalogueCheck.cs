/*
 * Reads the level catalogue as JSON and throws a ContentException at the first entry that breaks a
 * rule. Validate drives the checks: the shape of worlds and levels, then a recursive walk that
 * looks placeholders up in the block models, then the place of sliced buildings, then borders and
 * multipliers. WorldCount opens the same file but only counts. No state is kept between calls; the
 * checks share small readers that turn a missing part into an empty list, a null or a "?" name.
 */
using System.Globalization;
using System.Text.Json;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;

namespace SaucerTown.Hosting;

/// <summary>
/// Checks at start-up that every building placeholder of the level catalogue names a block model and every level's
/// borders and multipliers can be played, so a typo in the catalogue stops the game with one line instead of
/// failing when that level is reached.
/// </summary>
public static class LevelCatalogueCheck
{
    private const string FileName = "Levels.json";
    /// <summary>
    /// The path as error messages give it; the file itself is opened under the content path passed
    /// in.
    /// </summary>
    private const string Shown = "content/templates/" + FileName;
    private const double MinMultiplier = 0.1;
    private const double MaxMultiplier = 10;

    // The level's multipliers of the saucer's speed, beam, power, height and size.
    private static readonly string[] Multipliers = ["speedMul", "rayRadiusMul", "powerMul", "heightMul", "size"];

    public static void Validate(string contentPath, BlockModelLibrary models)
    {
        // The elements handed to the checks are views into this document, so none may be kept once
        // it is disposed at the end of the method.
        using var document = Open(contentPath);
        CheckShape(document.RootElement);
        // Runs before the slice check, which passes over a template the models don't know; unknown
        // names have to be refused here first.
        Walk(document.RootElement, "", models);
        CheckSlicedLast(document.RootElement, models);
        CheckPlayValues(document.RootElement);
    }

    /// <summary>The worlds the catalogue holds, for the command line to check a world number against.</summary>
    public static int WorldCount(string contentPath)
    {
        // Parses without validating, so a catalogue without a children array gives 0 instead of an
        // error.
        using var document = Open(contentPath);
        return Children(document.RootElement).Count;
    }

    private static JsonDocument Open(string contentPath)
    {
        var path = Path.Combine(contentPath, "templates", FileName);
        return File.Exists(path) ? Parse(path) : throw new ContentException(Shown, "$", "the level catalogue is missing");
    }

    /// <summary>
    /// Borders that cross or a multiplier far outside the usual would stop play (a clamp that throws, a saucer that
    /// cannot move), so a level holding one is refused at start.
    /// </summary>
    private static void CheckPlayValues(JsonElement root)
    {
        foreach (var world in Children(root))
        {
            foreach (var level in Children(world))
            {
                // A level without a Level component has no play values to check and is passed
                // over, not refused.
                if (LevelComponent(level) is not { } values)
                {
                    continue;
                }
                var place = $"Levels/{NameOf(world)}/{NameOf(level)}";
                CheckBorders(values, "bordersX", place);
                CheckBorders(values, "bordersZ", place);
                foreach (var multiplier in Multipliers)
                {
                    CheckMultiplier(values, multiplier, place);
                }
            }
        }
    }

    /// <summary>
    /// The cast to a nullable element makes FirstOrDefault give null when nothing matches; with the
    /// plain struct it would give a default element that looks like a find.
    /// </summary>
    private static JsonElement? LevelComponent(JsonElement level) =>
        level.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array
            ? components.EnumerateArray().Cast<JsonElement?>().FirstOrDefault(c =>
                c is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty("type", out var t) && t.GetString() == "Level")
            : null;

    private static void CheckBorders(JsonElement values, string name, string place)
    {
        // Borders may be left out, since the Level component has its own defaults of -10 to 10.
        // Once the object is there, both ends must be numbers.
        if (!values.TryGetProperty(name, out var borders) || borders.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var min = Number(borders, "minVal", $"{place}: {name}");
        var max = Number(borders, "maxVal", $"{place}: {name}");
        // Equal ends pass and leave a single position; minVal 5 with maxVal -5 is refused.
        // Level.Awake later adds the same offset to both ends, so the order checked here still
        // holds in play.
        if (min > max)
        {
            throw new ContentException(Shown, $"{place}: {name}",
                string.Create(CultureInfo.InvariantCulture, $"the minimum {min} is above the maximum {max}"));
        }
    }

    private static void CheckMultiplier(JsonElement values, string name, string place)
    {
        // An absent multiplier keeps the component's default of 1. One that is present but null or
        // text goes on to Number and is refused.
        if (!values.TryGetProperty(name, out _))
        {
            return;
        }
        var value = Number(values, name, place);
        // Both bounds are allowed: 0.1 and 10 pass, 0 and 10.5 do not.
        if (!(value >= MinMultiplier && value <= MaxMultiplier))
        {
            throw new ContentException(Shown, $"{place}: {name}",
                string.Create(CultureInfo.InvariantCulture, $"{value} is not from {MinMultiplier} to {MaxMultiplier}"));
        }
    }

    /// <summary>
    /// The kind is tested before GetDouble, which throws on anything but a number. The finite test
    /// refuses a literal such as 1e999, which reads as infinity.
    /// </summary>
    private static double Number(JsonElement owner, string name, string place) =>
        owner.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble())
            ? value.GetDouble()
            : throw new ContentException(Shown, place, $"'{name}' must be a number");

    /// <summary>The spawner needs every world to hold a level and every level a building to follow.</summary>
    private static void CheckShape(JsonElement root)
    {
        var worlds = Children(root);
        if (worlds.Count == 0)
        {
            throw new ContentException(Shown, "Levels", "the catalogue holds no world");
        }
        foreach (var world in worlds)
        {
            var levels = Children(world);
            if (levels.Count == 0)
            {
                throw new ContentException(Shown, $"Levels/{NameOf(world)}", "the world holds no level");
            }
            // Only a level's direct children count as its placeholders here. FindIndex gives -1
            // when no level is bare, otherwise the first bare one, which the message names.
            var bare = levels.FindIndex(level => !Children(level).Any(IsPlaceholder));
            if (bare >= 0)
            {
                throw new ContentException(Shown, $"Levels/{NameOf(world)}/{NameOf(levels[bare])}", "the level has no building placeholder");
            }
        }
    }

    /// <summary>A level's slices are counted on the building placed last, so only that one may be sliced.</summary>
    private static void CheckSlicedLast(JsonElement root, BlockModelLibrary models)
    {
        foreach (var world in Children(root))
        {
            foreach (var level in Children(world))
            {
                var placed = Children(level).Where(IsPlaceholder).ToList();
                // Stops one short of the end, so the last placeholder in file order may be sliced:
                // of three, indexes 0 and 1 are checked and 2 is free. A single placeholder is
                // never checked.
                for (var i = 0; i < placed.Count - 1; i++)
                {
                    if (models.Find(TemplateOf(placed[i])) is { Sliced: true })
                    {
                        throw new ContentException(Shown, $"Levels/{NameOf(world)}/{NameOf(level)}/{NameOf(placed[i])}",
                            $"the sliced building '{TemplateOf(placed[i])}' must be the level's last placeholder: slices are counted on the building placed last");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Call only on an entry that passed IsPlaceholder: GetProperty and First throw when there is
    /// no components array or no LevelBuilding in it.
    /// </summary>
    private static string TemplateOf(JsonElement placeholder) =>
        placeholder.GetProperty("components").EnumerateArray()
            .First(c => c.TryGetProperty("type", out var t) && t.GetString() == "LevelBuilding")
            .TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";

    /// <summary>
    /// A missing or wrongly typed children value counts as no children, which lets CheckShape
    /// report an empty world or level by its place.
    /// </summary>
    private static List<JsonElement> Children(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array
            ? [.. children.EnumerateArray()]
            : [];

    private static bool IsPlaceholder(JsonElement entry) =>
        entry.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array
        && components.EnumerateArray().Any(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.GetString() == "LevelBuilding");

    /// <summary>
    /// Serves only the places in error messages, so an unnamed entry shows as "?" and is not
    /// refused for it.
    /// </summary>
    private static string NameOf(JsonElement entry) =>
        entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";

    /// <summary>
    /// Comments and trailing commas are accepted. A syntax error becomes a ContentException
    /// carrying the parser's message; a failure to read the file passes through unchanged.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new ContentException(Shown, "$", e.Message);
        }
    }

    /// <summary>
    /// Goes depth first and checks placeholders at any depth, unlike the other checks, which look
    /// only at fixed levels of the tree. The path grows by one name per step, as in "Levels/A/B",
    /// to place the error.
    /// </summary>
    private static void Walk(JsonElement entry, string parentPath, BlockModelLibrary models)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : "?";
        var path = parentPath.Length == 0 ? name! : $"{parentPath}/{name}";
        if (entry.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            foreach (var component in components.EnumerateArray())
            {
                CheckPlaceholder(component, path, models);
            }
        }
        if (entry.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                Walk(child, path, models);
            }
        }
    }

    private static void CheckPlaceholder(JsonElement component, string path, BlockModelLibrary models)
    {
        // Components of other types are left alone.
        if (component.ValueKind != JsonValueKind.Object
            || !component.TryGetProperty("type", out var type) || type.GetString() != "LevelBuilding")
        {
            return;
        }
        // A missing or non-text name becomes an empty string and goes through the same lookup as a
        // written one.
        var template = component.TryGetProperty("name", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        if (models.Find(template) is null)
        {
            throw new ContentException(Shown, path, $"the placeholder names the building template '{template}', which does not exist in content/buildings");
        }
    }
}
