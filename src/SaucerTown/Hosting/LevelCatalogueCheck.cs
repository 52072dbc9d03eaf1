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
        Walk(document.RootElement, "", models);
    }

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
