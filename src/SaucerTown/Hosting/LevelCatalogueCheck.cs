using System.Text.Json;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;

namespace SaucerTown.Hosting;

/// <summary>
/// Checks at start-up that every building placeholder of the level catalogue names a block model, so a typo in
/// the catalogue stops the game with one line instead of failing when that level is reached.
/// </summary>
public static class LevelCatalogueCheck
{
    private const string FileName = "Levels.json";
    private const string Shown = "content/templates/" + FileName;

    public static void Validate(string contentPath, BlockModelLibrary models)
    {
        var path = Path.Combine(contentPath, "templates", FileName);
        if (!File.Exists(path))
        {
            throw new ContentException(Shown, "$", "the level catalogue is missing");
        }
        using var document = Parse(path);
        CheckShape(document.RootElement);
        Walk(document.RootElement, "", models);
        CheckSlicedLast(document.RootElement, models);
    }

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

    private static string TemplateOf(JsonElement placeholder) =>
        placeholder.GetProperty("components").EnumerateArray()
            .First(c => c.TryGetProperty("type", out var t) && t.GetString() == "LevelBuilding")
            .TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";

    private static List<JsonElement> Children(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array
            ? [.. children.EnumerateArray()]
            : [];

    private static bool IsPlaceholder(JsonElement entry) =>
        entry.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array
        && components.EnumerateArray().Any(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.GetString() == "LevelBuilding");

    private static string NameOf(JsonElement entry) =>
        entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";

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
        if (component.ValueKind != JsonValueKind.Object
            || !component.TryGetProperty("type", out var type) || type.GetString() != "LevelBuilding")
        {
            return;
        }
        var template = component.TryGetProperty("name", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        if (models.Find(template) is null)
        {
            throw new ContentException(Shown, path, $"the placeholder names the building template '{template}', which does not exist in content/buildings");
        }
    }
}
