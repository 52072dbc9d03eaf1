/*
 * Checks how RichText.Parse turns tagged text into a sequence of TextRun values. A theory feeds it
 * well-formed, nested, unclosed and malformed tags and compares the runs in order. A separate fact
 * parses twice into one caller-owned list, where the second call must show no text or style from
 * the first.
 */
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Equals #FFD800 as fractions: FF is 1, D8 is 216 of 255 and 00 is 0.
    /// </summary>
    private static readonly Color Gold = new(1f, 216f / 255f, 0f);

    /// <summary>
    /// An opening tag that cannot be read stays in the text as written, while a stray closing tag
    /// of a known kind is dropped.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "", [] },
        { "plain", [new("plain")] },
        { "<sprite=0>1.5K", [new("", Icon: 0), new("1.5K")] },
        { "a<b>b</b>c", [new("a"), new("b", Bold: true), new("c")] },
        { "<color=#FFD800>gold</color> x", [new("gold", Color: Gold), new(" x")] },
        { "<color=\"#FFD800\"><b>G</b></color>", [new("G", Bold: true, Color: Gold)] },
        { "<size=60>big</size><size=50%>half", [new("big", Size: 60f), new("half", SizeScale: 0.5f)] },
        { "<size=40><size=50%>x", [new("x", Size: 40f, SizeScale: 0.5f)] },
        { "<b>open to the end", [new("open to the end", Bold: true)] },
        { "</b>stray</color> close", [new("stray close")] },
        { "<i>unknown</i>", [new("<i>unknown</i>")] },
        { "<color=#GG0000>bad colour", [new("<color=#GG0000>bad colour")] },
        { "<size=-3>bad size <sprite=x>", [new("<size=-3>bad size <sprite=x>")] },
        { "1 < 2 > 0 <", [new("1 < 2 > 0 <")] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParseSplitsTextIntoStyledRunsAndIcons(string text, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text));
    }

    [Fact]
    public void AReusedListHoldsOnlyTheNewTextAndNoStyleLeftOpenByTheLastOne()
    {
        var runs = new List<TextRun>();

        RichText.Parse("<b><color=#FFD800><size=40>left open", runs);
        RichText.Parse("plain", runs);

        Assert.Equal([new TextRun("plain")], runs);
    }
}
