using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Gallery;

/// <summary>What each shot must show: more than a flat fill, and every text and icon readable against what stands behind it.</summary>
internal static class Checks
{
    private const int Step = 5;
    private const float LargeContrast = 3f;
    private const float SmallContrast = 4.5f;
    private const string Shown = "shown";
    private const int RoomyWindow = 720;
    private const float SmallestText = 16f;
    private const int SmallestIcon = 6;

    /// <summary>Why the shot looks blank (a flat fill, or nearly), or null when it shows a picture.</summary>
    public static string? Blank(string path)
    {
        // Every fifth pixel in both directions is enough for a colour count: a 1080x1920 shot
        // gives 216 * 384 = 82,944 samples. Alpha is left out of the key, so pixels that differ
        // only in alpha count as one colour.
        var pixels = Pixels(path, out var width, out var height);
        var counts = new Dictionary<int, int>();
        var sampled = 0;
        for (var y = 0; y < height; y += Step)
        {
            for (var x = 0; x < width; x += Step)
            {
                var c = pixels[y * width + x];
                var key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                sampled++;
            }
        }
        var top = counts.Values.Max() / (float)sampled;
        // Either sign is enough: fewer than 16 distinct colours, or one colour on more than 97% of
        // the samples, which catches a flat fill with a few small details on it.
        return counts.Count < 16 || top > 0.97f
            ? $"looks blank: {counts.Count} colours, the commonest covers {top:P0}"
            : null;
    }

    /// <summary>
    /// One line for every text or icon of the shot that does not stand out from what is behind it: a text needs
    /// 3:1 (large: 24 px, or 18.7 px bold) or 4.5:1 (smaller), an icon 3:1. An outlined text is measured against
    /// its outline; any other text against the colours that cover at least a sixth of its ink box apart from its
    /// own; an icon's colours (each covering a tenth of its drawing or more) against those of a thin ring round
    /// its box, where one of its colours at least must stand out from each. A text or icon on a button is measured again in the button's other states (held
    /// down, disabled), what is behind it recoloured by that state's tint. Fading ones and those hidden under a
    /// menu's cover are not read.
    /// </summary>
    public static IEnumerable<string> Contrast(string path)
    {
        var list = Path.ChangeExtension(path, ".texts.json");
        if (!File.Exists(list))
        {
            yield return $"no {Path.GetFileName(list)} beside it";
            yield break;
        }
        var picture = new Picture(Pixels(path, out var width, out var height), width, height);
        using var document = JsonDocument.Parse(File.ReadAllText(list));
        foreach (var mark in document.RootElement.EnumerateArray())
        {
            var colour = Parse(mark.GetProperty("color").GetString()!);
            if (colour.A < 0.6f || mark.GetProperty("covered").GetBoolean())
            {
                continue;
            }
            var isIcon = mark.GetProperty("kind").GetString() == "icon";
            if (isIcon && Math.Min(mark.GetProperty("width").GetInt32(), mark.GetProperty("height").GetInt32()) < SmallestIcon)
            {
                // An icon popping in from nothing: nothing of it to read yet.
                continue;
            }
            var name = $"{(isIcon ? "icon " : "")}'{mark.GetProperty("text").GetString()}'";
            var needed = isIcon ? LargeContrast : Needed(mark);
            foreach (var (state, ratio) in isIcon ? IconRatios(picture, mark) : TextRatios(picture, mark, colour))
            {
                if (ratio < needed)
                {
                    yield return $"{name}{(state == Shown ? "" : $" {state}")} {ratio:F2}:1, needs {needed}:1";
                }
            }
        }
    }

    /// <summary>
    /// One line for every text under 16 pixels in a window whose shorter side has 720 pixels or more: there the
    /// layout has room for every text at a size read at arm's length. Fading and covered texts are not read.
    /// </summary>
    public static IEnumerable<string> Size(string path, int width, int height)
    {
        var list = Path.ChangeExtension(path, ".texts.json");
        if (Math.Min(width, height) < RoomyWindow || !File.Exists(list))
        {
            yield break;
        }
        using var document = JsonDocument.Parse(File.ReadAllText(list));
        foreach (var text in document.RootElement.EnumerateArray())
        {
            if (text.GetProperty("kind").GetString() != "text" || text.GetProperty("covered").GetBoolean()
                || Parse(text.GetProperty("color").GetString()!).A < 0.6f)
            {
                continue;
            }
            var size = text.GetProperty("sizePixels").GetSingle();
            if (size < SmallestText)
            {
                yield return $"'{text.GetProperty("text").GetString()}' is {size:F1} px, needs {SmallestText} px";
            }
        }
    }

    private static float Needed(JsonElement text)
    {
        var size = text.GetProperty("sizePixels").GetSingle();
        return size >= 24f || (text.GetProperty("bold").GetBoolean() && size >= 18.7f) ? LargeContrast : SmallContrast;
    }

    private static IEnumerable<(string State, float Ratio)> TextRatios(Picture picture, JsonElement text, Rgba colour)
    {
        var outline = Parse(text.GetProperty("outline").GetString()!);
        if (outline.A >= 0.8f && text.GetProperty("outlinePixels").GetSingle() >= 1.5f)
        {
            // The outline is what the text is read against, whatever stands behind it.
            yield return (Shown, Rgba.Ratio(colour, outline));
            yield break;
        }
        var behind = picture.Dominant(Box(text), colour, 6).ToList();
        foreach (var (state, backing) in States(text, behind))
        {
            yield return (state, backing.Select(c => Rgba.Ratio(colour, c)).DefaultIfEmpty(21f).Min());
        }
    }

    private static IEnumerable<(string State, float Ratio)> IconRatios(Picture picture, JsonElement icon)
    {
        var box = Box(icon);
        var around = picture.Ring(box, 1, 3).ToList();
        // The icon's own colours: what in its box differs from everything round it, down to a thin outline's share.
        var own = picture.Dominant(box, around, 10).ToList();
        foreach (var (state, backing) in States(icon, around))
        {
            yield return (state, backing.Select(c => own.Select(o => Rgba.Ratio(o, c)).DefaultIfEmpty(1f).Max()).DefaultIfEmpty(21f).Min());
        }
    }

    /// <summary>
    /// The colours behind a mark as the picture shows them and, on a button, as each of its other states would
    /// show them: the tint shown taken out and the state's put in, over white and over black where the state's
    /// tint lets what lies behind the button through.
    /// </summary>
    private static IEnumerable<(string State, List<Rgba> Backing)> States(JsonElement mark, List<Rgba> shown)
    {
        yield return (Shown, shown);
        if (!mark.TryGetProperty("button", out var button))
        {
            yield break;
        }
        var tint = Parse(button.GetProperty("tint").GetString()!);
        foreach (var state in new[] { "normal", "pressed", "disabled" })
        {
            var other = Parse(button.GetProperty(state).GetString()!);
            if (other == tint)
            {
                continue;
            }
            var recoloured = shown.Select(c => Retint(c, tint, other)).ToList();
            yield return (state, other.A >= 0.99f
                ? recoloured
                : [.. recoloured.Select(c => Over(c, other.A, 1f)), .. recoloured.Select(c => Over(c, other.A, 0f))]);
        }
    }

    private static Rgba Retint(Rgba c, Rgba from, Rgba to) =>
        new(Channel(c.R, from.R, to.R), Channel(c.G, from.G, to.G), Channel(c.B, from.B, to.B), 1f);

    private static float Channel(float value, float from, float to) => from <= 0.01f ? 0f : Math.Clamp(value / from * to, 0f, 1f);

    private static Rgba Over(Rgba c, float alpha, float under) =>
        new(c.R * alpha + under * (1f - alpha), c.G * alpha + under * (1f - alpha), c.B * alpha + under * (1f - alpha), 1f);

    private static (int X0, int Y0, int X1, int Y1) Box(JsonElement mark)
    {
        var x = mark.GetProperty("x").GetInt32();
        var y = mark.GetProperty("y").GetInt32();
        return (x, y, x + mark.GetProperty("width").GetInt32(), y + mark.GetProperty("height").GetInt32());
    }

    private static Rgba Parse(string hex)
    {
        var bits = uint.Parse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return new(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }

    /// <summary>
    /// Copies the colours into a managed array, row by row from the top, before the native buffers
    /// are released. The colour buffer and the image are separate allocations, so each needs its
    /// own unload.
    /// </summary>
    private static unsafe Color[] Pixels(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        width = image.Width;
        height = image.Height;
        var colours = Raylib.LoadImageColors(image);
        var pixels = new Span<Color>(colours, width * height).ToArray();
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return pixels;
    }
}
