namespace SaucerTown.Engine.UI;

/// <summary>
/// Lays rich-text runs out in a rectangle: lines broken at newlines and, when wrapping, at the last space that
/// keeps a line inside the width; each line aligned on its own, the block of lines aligned as a whole, glyphs of
/// different sizes sharing their line's baseline. The lists are reused, so laying out allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Width of an inline icon's advance box, as a multiple of the font size.</summary>
    public const float IconAdvance = 1.05f;

    private readonly List<TextGlyph> glyphs = [];
    private readonly List<int> lineStarts = [];
    private float cursor;
    private int lastBreak;

    /// <summary>The glyphs of the last layout, line by line.</summary>
    public IReadOnlyList<TextGlyph> Glyphs => glyphs;

    /// <summary>How many lines the last layout made.</summary>
    public int LineCount => lineStarts.Count;

    /// <summary>Lays the runs out; the glyph list then holds the result.</summary>
    public void Build(IReadOnlyList<TextRun> runs, Rect rect, in TextStyle style, IGlyphMetrics metrics)
    {
        glyphs.Clear();
        lineStarts.Clear();
        StartLine();
        var maxWidth = style.WordWrap ? rect.Width : float.PositiveInfinity;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.ResolveSize(style.FontSize);
            var color = run.Color ?? style.Color;
            var bold = run.Bold || style.Bold;
            if (run.IsIcon)
            {
                Add(new TextGlyph(run.Icon, true, 0f, 0f, size, size * IconAdvance, color, bold), maxWidth);
                continue;
            }
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    StartLine();
                    continue;
                }
                var advance = metrics.Advance(rune.Value, bold, size);
                Add(new TextGlyph(rune.Value, false, 0f, 0f, size, advance, color, bold), maxWidth);
            }
        }
        Place(rect, style, metrics);
    }

    private void StartLine()
    {
        lineStarts.Add(glyphs.Count);
        cursor = 0f;
        lastBreak = -1;
    }

    private void Add(TextGlyph glyph, float maxWidth)
    {
        if (!glyph.IsBlank && cursor + glyph.Advance > maxWidth && lastBreak >= 0)
        {
            WrapAfterLastBreak();
        }
        if (glyph.IsBlank)
        {
            lastBreak = glyphs.Count;
        }
        glyphs.Add(glyph with { X = cursor });
        cursor += glyph.Advance;
    }

    /// <summary>Moves the glyphs after the line's last space to a new line, keeping their spacing.</summary>
    private void WrapAfterLastBreak()
    {
        var first = lastBreak + 1;
        var shift = first < glyphs.Count ? glyphs[first].X : cursor;
        for (var i = first; i < glyphs.Count; i++)
        {
            glyphs[i] = glyphs[i] with { X = glyphs[i].X - shift };
        }
        lineStarts.Add(first);
        cursor -= shift;
        lastBreak = -1;
    }

    private void Place(Rect rect, in TextStyle style, IGlyphMetrics metrics)
    {
        var blockHeight = 0f;
        for (var line = 0; line < lineStarts.Count; line++)
        {
            blockHeight += LineSize(line, style.FontSize) * style.LineSpacing;
        }
        var top = VerticalPlace(style.Alignment) switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };
        for (var line = 0; line < lineStarts.Count; line++)
        {
            var size = LineSize(line, style.FontSize);
            var band = size * style.LineSpacing;
            // The line's cell (one font size tall) sits in the middle of its band.
            var baseline = top - (band - size) * 0.5f - metrics.Ascent(size);
            var width = LineWidth(line);
            var left = HorizontalPlace(style.Alignment) switch
            {
                0 => rect.X,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            var (start, end) = LineRange(line);
            for (var i = start; i < end; i++)
            {
                glyphs[i] = glyphs[i] with { X = glyphs[i].X + left, Baseline = baseline };
            }
            top -= band;
        }
    }

    private (int Start, int End) LineRange(int line) =>
        (lineStarts[line], line + 1 < lineStarts.Count ? lineStarts[line + 1] : glyphs.Count);

    /// <summary>The largest font size on a line; an empty line keeps the text's own size.</summary>
    private float LineSize(int line, float textSize)
    {
        var (start, end) = LineRange(line);
        var size = start == end ? textSize : 0f;
        for (var i = start; i < end; i++)
        {
            size = Math.Max(size, glyphs[i].Size);
        }
        return size;
    }

    /// <summary>The width up to the last glyph with ink: spaces at the end of a line take no room.</summary>
    private float LineWidth(int line)
    {
        var (start, end) = LineRange(line);
        for (var i = end - 1; i >= start; i--)
        {
            if (!glyphs[i].IsBlank)
            {
                return glyphs[i].X + glyphs[i].Advance;
            }
        }
        return 0f;
    }

    private static int VerticalPlace(TextAlignment alignment) => (int)alignment / 3;

    private static int HorizontalPlace(TextAlignment alignment) => (int)alignment % 3;
}
