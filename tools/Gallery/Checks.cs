/*
 * Judges a finished screenshot from its pixels and reports problems as text. Blank samples the
 * picture and looks at how its colours are spread. Contrast reads the list of texts stored beside
 * the picture, then compares each text's colour with its outline or with the colours that Behind
 * finds around it. Both decode the picture afresh through Pixels and share no state. Contrast is
 * an iterator, so it reads its files only when the caller enumerates the result.
 */
using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Gallery;

/// <summary>What each shot must show: more than a flat fill, and every text readable against what stands behind it.</summary>
internal static class Checks
{
    private const int Step = 5;
    private const float LargeContrast = 3f;
    private const float SmallContrast = 4.5f;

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
    /// One line for every text of the shot whose contrast is below 3:1 (large: 24 px, or 18.7 px bold) or
    /// 4.5:1 (smaller). An outlined text is measured against its outline; any other against the colours
    /// that cover at least a sixth of the ink box apart from the text's own. Fading texts and texts hidden
    /// under a menu's cover are not read.
    /// </summary>
    public static IEnumerable<string> Contrast(string path)
    {
        // For lobby.png this is lobby.texts.json in the same folder. A missing list is reported as
        // a problem, so an unread shot does not pass in silence.
        var list = Path.ChangeExtension(path, ".texts.json");
        if (!File.Exists(list))
        {
            yield return $"no {Path.GetFileName(list)} beside it";
            yield break;
        }
        var pixels = Pixels(path, out var width, out var height);
        using var document = JsonDocument.Parse(File.ReadAllText(list));
        foreach (var text in document.RootElement.EnumerateArray())
        {
            var colour = Parse(text.GetProperty("color").GetString()!);
            if (colour.A < 0.6f || text.GetProperty("covered").GetBoolean())
            {
                continue;
            }
            var size = text.GetProperty("sizePixels").GetSingle();
            var needed = size >= 24f || (text.GetProperty("bold").GetBoolean() && size >= 18.7f) ? LargeContrast : SmallContrast;
            var outline = Parse(text.GetProperty("outline").GetString()!);
            // An outline counts only when it is nearly opaque and at least 1.5 pixels wide.
            // Otherwise the worst of the background colours decides. 21 is the highest ratio there
            // is, so a text for which Behind returns nothing is not reported.
            var ratio = outline.A >= 0.8f && text.GetProperty("outlinePixels").GetSingle() >= 1.5f
                ? Ratio(colour, outline)
                : Behind(pixels, width, height, text, colour).Select(c => Ratio(colour, c)).DefaultIfEmpty(21f).Min();
            if (ratio < needed)
            {
                yield return $"'{text.GetProperty("text").GetString()}' {ratio:F2}:1, needs {needed}:1";
            }
        }
    }

    private static IEnumerable<(float R, float G, float B, float A)> Behind(Color[] pixels, int width, int height, JsonElement text, (float R, float G, float B, float A) colour)
    {
        // Clamping keeps each index inside the pixel array. A box wholly to the right of or below
        // the picture becomes empty, and so yields no colours.
        var x0 = Math.Clamp(text.GetProperty("x").GetInt32(), 0, width);
        var y0 = Math.Clamp(text.GetProperty("y").GetInt32(), 0, height);
        var x1 = Math.Clamp(x0 + text.GetProperty("width").GetInt32(), 0, width);
        var y1 = Math.Clamp(y0 + text.GetProperty("height").GetInt32(), 0, height);
        var bins = new Dictionary<int, (int Count, float R, float G, float B)>();
        var total = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = pixels[y * width + x];
                var (r, g, b) = (c.R / 255f, c.G / 255f, c.B / 255f);
                // Pixels close to the text's colour are taken for its own ink and left out of
                // total as well. For white text, a grey of 235 differs by 3 * 20 / 255 = 0.24 and
                // is skipped; a grey of 128 differs by 1.49 and is counted.
                if (MathF.Abs(r - colour.R) + MathF.Abs(g - colour.G) + MathF.Abs(b - colour.B) < 0.35f)
                {
                    continue;
                }
                // Keeps the top four bits of each channel, so similar shades share a bin: a red of
                // 0xAB contributes 0xA00. The sums beside the count let the bin return its true
                // average instead of the coarse key.
                var key = (c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4);
                var bin = bins.GetValueOrDefault(key);
                bins[key] = (bin.Count + 1, bin.R + r, bin.G + g, bin.B + b);
                total++;
            }
        }
        // The share is taken of the counted pixels, not of the whole box: with 600 counted, a bin
        // needs 100. Rarer colours, such as blended glyph edges, are dropped.
        return bins.Values.Where(b => b.Count * 6 >= total).Select(b => (b.R / b.Count, b.G / b.Count, b.B / b.Count, 1f));
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. It runs from 1 for equal
    /// luminance to 1.05 / 0.05 = 21 for black on white, and the 0.05 keeps the divisor above zero.
    /// </summary>
    private static float Ratio((float R, float G, float B, float A) a, (float R, float G, float B, float A) b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance((float R, float G, float B, float A) c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, because the luminance weights hold for linear light only.
    /// </summary>
    private static float Linear(float channel) =>
        channel <= 0.03928f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Expects one leading character and then eight hex digits, with alpha last: #FF800080 gives R
    /// 1, G 0.502, B 0 and A 0.502.
    /// </summary>
    private static (float R, float G, float B, float A) Parse(string hex)
    {
        var bits = uint.Parse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return (((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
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
