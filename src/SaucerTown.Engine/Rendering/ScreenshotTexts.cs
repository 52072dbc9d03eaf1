using System.Text;
using System.Text.Json;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Beside every screenshot NAME.png, NAME.texts.json lists the texts and icons drawn in that frame: what each
/// says (an icon its name), the window-pixel box its glyphs or its drawing cover (origin top left), its drawn
/// colour, a text's outline and size in pixels, whether an image drawn later hides it, and for one standing on
/// a button the tints of the button's states, so tools can measure each one's contrast against what the picture
/// shows behind it, also in the states the picture does not show.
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
                switch (items[i].Graphic)
                {
                    case Text text when painter.InkBounds(text, items[i]) is { } bounds:
                        WriteText(json, text, items[i], bounds, painter, Covered(items, i, bounds));
                        break;
                    case Icon icon when items[i].Alpha > 0f:
                        var box = UiPainter.IconBox(icon, items[i].Rect);
                        WriteIcon(json, icon, items[i], box, painter, Covered(items, i, box));
                        break;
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
        var color = RaylibColor.Multiply(text.Color, text.Tint) with { A = text.Color.A * item.Alpha };
        json.WriteStartObject();
        json.WriteString("kind", "text");
        json.WriteString("text", Plain(text));
        WriteBox(json, bounds, painter);
        json.WriteString("color", color.ToString());
        json.WriteString("outline", (text.OutlineColor with { A = text.OutlineColor.A * item.Alpha }).ToString());
        json.WriteNumber("outlinePixels", MathF.Round(painter.OutlineUnits(text.OutlineWidth, item.Scale.Y) * scale, 1));
        json.WriteNumber("sizePixels", MathF.Round(text.FontSize * item.Scale.Y * scale, 1));
        json.WriteBoolean("bold", text.Bold);
        json.WriteBoolean("covered", covered);
        WriteButtonStates(json, text);
        json.WriteEndObject();
    }

    private static void WriteIcon(Utf8JsonWriter json, Icon icon, in UiDrawItem item, Rect box, UiPainter painter, bool covered)
    {
        var color = RaylibColor.Multiply(icon.Color, icon.Tint);
        json.WriteStartObject();
        json.WriteString("kind", "icon");
        json.WriteString("text", icon.Name);
        WriteBox(json, box, painter);
        json.WriteString("color", (color with { A = color.A * item.Alpha }).ToString());
        json.WriteBoolean("covered", covered);
        WriteButtonStates(json, icon);
        json.WriteEndObject();
    }

    private static void WriteBox(Utf8JsonWriter json, Rect box, UiPainter painter)
    {
        var scale = painter.PixelsPerUnit;
        var topLeft = painter.Mapping.ToScreen(new System.Numerics.Vector2(box.X, box.Y + box.Height));
        json.WriteNumber("x", MathF.Round(topLeft.X));
        json.WriteNumber("y", MathF.Round(topLeft.Y));
        json.WriteNumber("width", MathF.Round(box.Width * scale));
        json.WriteNumber("height", MathF.Round(box.Height * scale));
    }

    /// <summary>
    /// For a graphic standing on the picture of a button (or another control) above it: the tint that picture
    /// wears now and those of its other states, so a tool can recolour what it measured behind the graphic.
    /// </summary>
    private static void WriteButtonStates(Utf8JsonWriter json, Graphic graphic)
    {
        if (StandsOn(graphic) is not { } control)
        {
            return;
        }
        var target = control.TargetGraphic ?? control.SceneObject.GetComponent<Graphic>()!;
        json.WriteStartObject("button");
        json.WriteString("tint", target.Tint.ToString());
        json.WriteString("normal", control.NormalColor.ToString());
        json.WriteString("pressed", control.PressedColor.ToString());
        json.WriteString("disabled", control.DisabledColor.ToString());
        json.WriteEndObject();
    }

    // The nearest control above the graphic whose tinted picture is another graphic than this one.
    private static Selectable? StandsOn(Graphic graphic)
    {
        for (var owner = graphic.SceneObject; owner is not null; owner = owner.Parent)
        {
            if (owner.GetComponent<Selectable>() is { } control)
            {
                var target = control.TargetGraphic ?? owner.GetComponent<Graphic>();
                return target is not null && target != graphic ? control : null;
            }
        }
        return null;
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
