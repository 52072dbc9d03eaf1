using System.Text.Json;
using SaucerTown.Engine.Content;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The shared materials of a run, by name: those listed in content/materials.json
/// (<c>{ "Ground": { "color": "#8CCB6B" }, "Road": { "color": "#FFFFFF", "texture": "road-dash", "tiling": [120, 1] }, ... }</c>)
/// and those made from colours at run time.
/// </summary>
public sealed class MaterialLibrary
{
    private const string FileName = "materials.json";
    private static readonly string[] ReferringFolders = ["scenes", "templates"];
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    /// <summary>Reads content/materials.json when present; a fault in it throws a ContentException naming it.</summary>
    public MaterialLibrary(string contentPath)
    {
        var path = Path.Combine(contentPath, FileName);
        if (File.Exists(path))
        {
            Read(path);
        }
    }

    /// <summary>The material of that name, or null.</summary>
    public Material? Find(string name) => materials.GetValueOrDefault(name);

    /// <summary>The material of that name, made with the colour the first time it is asked for.</summary>
    public Material GetOrAdd(string name, Color color)
    {
        if (!materials.TryGetValue(name, out var material))
        {
            materials[name] = material = new Material(name, color);
        }
        return material;
    }

    /// <summary>
    /// Checks every scene and template file of the content folder: a text member of one of these names must name a
    /// material of this library, else a ContentException names the file, the place and the material.
    /// </summary>
    public void CheckReferences(string contentPath, params string[] members)
    {
        var shownRoot = TemplateLibrary.ShownRootOf(contentPath);
        foreach (var folder in ReferringFolders)
        {
            var full = Path.Combine(contentPath, folder);
            if (!Directory.Exists(full))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var shown = ContentFile.ShownName(shownRoot, file);
                CheckReferences(ContentFile.Read(file, shown), shown, "", members);
            }
        }
    }

    private void CheckReferences(JsonElement element, string file, string place, string[] members)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var at = place.Length == 0 ? property.Name : $"{place}.{property.Name}";
                    if (property.Value.ValueKind == JsonValueKind.String && members.Contains(property.Name)
                        && !materials.ContainsKey(property.Value.GetString()!))
                    {
                        throw new ContentException(file, at, $"names the material '{property.Value.GetString()}', which content/{FileName} does not hold");
                    }
                    CheckReferences(property.Value, file, at, members);
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    CheckReferences(item, file, $"{place}[{index++}]", members);
                }
                break;
        }
    }

    private void Read(string path)
    {
        const string Shown = "content/" + FileName;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var colorText = entry.Value.TryGetProperty("color", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
                if (!Color.TryParse(colorText, out var color))
                {
                    throw new ContentException(Shown, $"{entry.Name}.color", $"'{colorText}' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
                }
                var material = GetOrAdd(entry.Name, color);
                foreach (var property in entry.Value.EnumerateObject())
                {
                    switch (property.Name)
                    {
                        case "color":
                            break;
                        case "texture":
                            material.Texture = property.Value.GetString();
                            break;
                        case "tiling" when property.Value.GetArrayLength() == 2:
                            material.TextureScale = new System.Numerics.Vector2(property.Value[0].GetSingle(), property.Value[1].GetSingle());
                            break;
                        case "tiling":
                            throw new ContentException(Shown, $"{entry.Name}.tiling", "needs two numbers, the repeats across and along");
                        default:
                            material.SetFloat(property.Name, property.Value.GetSingle());
                            break;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new ContentException(Shown, "$", e.Message);
        }
    }
}
