/*
 * Checks where TextLayout puts glyphs and baselines, with y growing upward. Build parses the text
 * and lays it out at size 10 with simple fixed metrics, so the expected positions can be worked
 * out by hand. The tests then read LineCount and Glyphs from the shared layout field, so Build has
 * to come first.
 */
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private readonly TextLayout layout = new();

    /// <summary>
    /// A line of size 10 is 11 units tall with the 10-unit cell in its middle. At the top the
    /// baseline is 50 - 0.5 - 8 = 41.5; centred, the line's top is 30.5 and the baseline 22. Four
    /// letters are 20 wide, which gives the lefts 0, 40 and 80.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 41.5f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 22f)]
    [InlineData(TextAlignment.BottomRight, 80f, 2.5f)]
    public void SingleLineSitsWhereItsAlignmentPutsIt(TextAlignment alignment, float left, float baseline)
    {
        Build("abcd", new Rect(0, 0, 100, 50), alignment);

        Assert.Equal(left, layout.Glyphs[0].X, 3);
        Assert.All(layout.Glyphs, glyph => Assert.Equal(baseline, glyph.Baseline, 3));
    }

    [Fact]
    public void WrapsAtTheLastSpaceThatKeepsTheLineInsideTheWidth()
    {
        // Seven characters of 5 units fit in 35.
        Build("aaa bbb ccc", new Rect(0, 0, 35, 100), TextAlignment.TopLeft);

        Assert.Equal(2, layout.LineCount);
        // Spaces keep their glyph slots, so index 8 is the first c.
        var c = layout.Glyphs[8];
        Assert.Equal('c', c.Codepoint);
        Assert.Equal(0f, c.X, 3);
        Assert.True(c.Baseline < layout.Glyphs[0].Baseline);
    }

    [Fact]
    public void WordLongerThanTheWidthStaysWholeAndNewlinesBreak()
    {
        Build("abcdefgh\nx", new Rect(0, 0, 20, 100), TextAlignment.TopLeft);

        Assert.Equal(2, layout.LineCount);
        // The eighth letter starts at 7 × 5 = 35, past the width of 20. The newline takes no slot,
        // so x is glyph 8.
        Assert.Equal(35f, layout.Glyphs[7].X, 3);
        Assert.Equal(0f, layout.Glyphs[8].X, 3);
    }

    [Fact]
    public void CentredLineIgnoresTrailingSpacesAndIconsTakeTheirOwnWidth()
    {
        Build("<sprite=0>ab  ", new Rect(0, 0, 100, 50), TextAlignment.MiddleCenter);

        // The icon plus two letters of 5 units; the two trailing spaces are left out.
        var width = 10f * TextLayout.IconAdvance + 10f;
        Assert.True(layout.Glyphs[0].IsIcon);
        Assert.Equal(50f - width / 2f, layout.Glyphs[0].X, 3);
        Assert.Equal(layout.Glyphs[0].X + 10f * TextLayout.IconAdvance, layout.Glyphs[1].X, 3);
    }

    [Fact]
    public void MixedSizesShareTheLineBaseline()
    {
        Build("<size=20>A</size>b", new Rect(0, 0, 100, 50), TextAlignment.TopLeft);

        Assert.Equal(layout.Glyphs[0].Baseline, layout.Glyphs[1].Baseline, 3);
        // The line is as tall as its biggest glyph: a 22-unit band with the 20-unit cell in its middle.
        Assert.Equal(50f - 1f - 16f, layout.Glyphs[0].Baseline, 3);
    }

    private void Build(string text, Rect rect, TextAlignment alignment) =>
        layout.Build(RichText.Parse(text), rect, new TextStyle(10f, Color.White, Alignment: alignment), new Monospace());

    /// <summary>Every character half as wide as the size; baseline at 80 % of the line.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float size) => size * 0.5f;

        public float Ascent(float size) => size * 0.8f;
    }
}
