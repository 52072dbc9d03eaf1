using System.Text.Json;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Content;

/// <summary>
/// The named colours of content/palette.json (<c>{ "name": "#RRGGBB[AA]", ... }</c>), which any colour in a
/// scene or template can name as "@name" instead of spelling it out. A missing file is an empty palette; a
/// damaged one, or a value that is no colour, is a content error naming the place.
/// </summary>
public sealed class ColorPalette
{
    /// <summary>A palette without colours.</summary>
    public static readonly ColorPalette Empty = new(new Dictionary<string, Color>(StringComparer.Ordinal));

    private readonly Dictionary<string, Color> colors;

    private ColorPalette(Dictionary<string, Color> colors) => this.colors = colors;

    /// <summary>The names of every colour.</summary>
    public IReadOnlyCollection<string> Names => colors.Keys;

    /// <summary>Reads contentPath/palette.json; a missing file gives the empty palette.</summary>
    public static ColorPalette Load(string contentPath)
    {
        var path = Path.Combine(Path.GetFullPath(contentPath), "palette.json");
        if (!File.Exists(path))
        {
            return Empty;
        }
        var shown = ContentFile.ShownName(TemplateLibrary.ShownRootOf(contentPath), path);
        var json = ContentFile.Read(path, shown);
        var place = new ContentPlace(shown, "");
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error("a palette is an object of \"name\": \"#RRGGBB[AA]\"");
        }
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var entry in json.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || !Color.TryParse(entry.Value.GetString()!, out var color))
            {
                throw place.Key(entry.Name).Error($"'{ValueReader.Show(entry.Value)}' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
            }
            colors[entry.Name] = color;
        }
        return new ColorPalette(colors);
    }

    /// <summary>The colour of a name, if the palette has it.</summary>
    public bool TryGet(string name, out Color color) => colors.TryGetValue(name, out color);

    /// <summary>The colour of a name, or the fallback when the palette lacks it.</summary>
    public Color Get(string name, Color fallback) => colors.GetValueOrDefault(name, fallback);
}
