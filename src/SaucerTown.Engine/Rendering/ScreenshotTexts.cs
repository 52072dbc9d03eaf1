using System.Text;
using System.Text.Json;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Beside every screenshot NAME.png, NAME.texts.json lists the texts drawn in that frame: what each says, the
/// window-pixel box its glyphs cover (origin top left), its drawn colour, its outline, its size in pixels and
/// whether an image drawn later hides it, so tools can measure each text's contrast against what the picture
/// shows behind it.
/// </summary>
internal static class ScreenshotTexts
{
    public static void Write(string pngPath, IReadOnlyList<UiDrawItem> items, UiPainter painter, EngineLog log)
    {
        var path = Path.ChangeExtension(pngPath, ".texts.json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = File.Create(path);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartArray();
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is Text text && painter.InkBounds(text, items[i]) is { } bounds)
                {
                    WriteText(json, text, items[i], bounds, painter, Covered(items, i, bounds));
                }
            }
            json.WriteEndArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The texts of the screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// True when an image drawn later lies over the whole text, at least half opaque: a menu's dimming cover
    /// over the HUD. Such a text is not there to be read.
    /// </summary>
    private static bool Covered(IReadOnlyList<UiDrawItem> items, int index, Rect bounds)
    {
        for (var i = index + 1; i < items.Count; i++)
        {
            if (items[i].Graphic is Image image && image.Color.A * items[i].Alpha >= 0.5f
                && items[i].Rect.Contains(bounds.Min) && items[i].Rect.Contains(bounds.Max))
            {
                return true;
            }
        }
        return false;
    }

    private static void WriteText(Utf8JsonWriter json, Text text, in UiDrawItem item, Rect bounds, UiPainter painter, bool covered)
    {
        var scale = painter.PixelsPerUnit;
        var topLeft = painter.Mapping.ToScreen(new System.Numerics.Vector2(bounds.X, bounds.Y + bounds.Height));
        var color = RaylibColor.Multiply(text.Color, text.Tint) with { A = text.Color.A * item.Alpha };
        json.WriteStartObject();
        json.WriteString("text", Plain(text));
        json.WriteNumber("x", MathF.Round(topLeft.X));
        json.WriteNumber("y", MathF.Round(topLeft.Y));
        json.WriteNumber("width", MathF.Round(bounds.Width * scale));
        json.WriteNumber("height", MathF.Round(bounds.Height * scale));
        json.WriteString("color", color.ToString());
        json.WriteString("outline", (text.OutlineColor with { A = text.OutlineColor.A * item.Alpha }).ToString());
        json.WriteNumber("outlinePixels", MathF.Round(text.OutlineWidth * item.Scale.Y * scale, 1));
        json.WriteNumber("sizePixels", MathF.Round(text.FontSize * item.Scale.Y * scale, 1));
        json.WriteBoolean("bold", text.Bold);
        json.WriteBoolean("covered", covered);
        json.WriteEndObject();
    }

    private static string Plain(Text text)
    {
        var plain = new StringBuilder();
        foreach (var run in text.Runs)
        {
            plain.Append(run.IsIcon ? "\u25CF" : run.Text);
        }
        return plain.ToString();
    }
}
