/*
 * Checks the text form of scripted input, where a line holds a frame number, a command and its
 * values. ScriptedInput.Parse reads the lines and refuses a bad one by source and line number;
 * SampleFor then gives the input for any frame. Pointer position and hold carry on until changed,
 * while clicks, typed text, focus changes and menu keys last for their own frame only.
 */
using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class ScriptedInputTests
{
    [Fact]
    public void PointerStateHoldsBetweenCommandsAndClicksLastOneFrame()
    {
        var script = ScriptedInput.Parse(
            ["# steer a little", "2 down 100 200", "4 move 150 250", "4 click Start", "6 up"], "test");

        Assert.False(script.SampleFor(1).Held);
        Assert.Equal(new PointerSampleView(true, new(100, 200), null), View(script.SampleFor(2)));
        Assert.True(script.SampleFor(3).Held);
        // Both commands of frame 4 apply to the same sample: the move keeps the pointer held, and
        // the click is added.
        Assert.Equal(new PointerSampleView(true, new(150, 250), "Start"), View(script.SampleFor(4)));
        Assert.Null(script.SampleFor(5).ScriptedClick);
        Assert.False(script.SampleFor(6).Held);
        Assert.Equal(6, script.LastFrame);
    }

    [Fact]
    public void FocusChangesAndMenuKeysLastOneFrameEach()
    {
        var script = ScriptedInput.Parse(["3 focus lost", "4 key back", "5 focus gained", "5 key pause"], "test");

        var focus = Enumerable.Range(1, 6).Select(frame => script.SampleFor(frame).Focus).ToList();
        // This query runs only in the assertion below, so frames 1 to 6 are asked for a second
        // time. Reading a sample must not use up its one-frame values.
        var keys = Enumerable.Range(1, 6).Select(frame => script.SampleFor(frame).Keys);

        Assert.Equal([FocusChange.None, FocusChange.None, FocusChange.Lost, FocusChange.None, FocusChange.Gained, FocusChange.None], focus);
        Assert.Equal([MenuKeys.None, MenuKeys.None, MenuKeys.None, MenuKeys.Back, MenuKeys.Pause, MenuKeys.None], keys);
    }

    /// <summary>
    /// Limits are tested just past the edge: 10 touches where 9 is the most, and -100001 where
    /// 100000 is the farthest. A count too large for an int gets the same message as one that is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("3 focus away", "test:1: 'focus' takes 'lost' or 'gained', not 'away'")]
    [InlineData("3 key jump", "test:1: 'key' takes a menu key (pause, back, up, down, left, right, next, previous, confirm), not 'jump'")]
    [InlineData("3 focus", "test:1: 'focus' takes 1 value(s)")]
    [InlineData("x down 1 2", "test:1: 'x' is not a valid frame")]
    [InlineData("3 jump", "test:1: unknown command 'jump'")]
    [InlineData("3 down 1", "test:1: 'down' takes 2 value(s)")]
    [InlineData("3 move a b", "test:1: 'a' is not a number")]
    [InlineData("3 type", "test:1: 'type' takes the text to type")]
    [InlineData("3 touches -1", "test:1: '-1' is not a valid touch count (0 to 9)")]
    [InlineData("3 touches abc", "test:1: 'abc' is not a valid touch count")]
    [InlineData("3 touches 99999999999", "test:1: '99999999999' is not a valid touch count")]
    [InlineData("3 touches 10", "test:1: '10' is not a valid touch count")]
    [InlineData("3 steer 1 x", "test:1: 'x' is not a number")]
    [InlineData("3 steer 1 NaN", "test:1: 'NaN' is not a number")]
    [InlineData("3 down 3.4e38 600", "test:1: 'down' lies farther than 100000 canvas units from the origin")]
    [InlineData("3 move 540 -100001", "test:1: 'move' lies farther than 100000 canvas units from the origin")]
    [InlineData("3 click", "test:1: 'click' takes 1 value(s)")]
    public void BadLinesNameTheSourceAndLine(string line, string start)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse([line], "test"));
        Assert.StartsWith(start, error.Message);
    }

    [Fact]
    public void TypedTextIsTheRestOfTheLineAndLastsOneFrame()
    {
        var script = ScriptedInput.Parse(["3 click MoneyField", "3 type  12 type 00  # a comment", "5 type x"], "test");

        // The spaces around the text and the trailing comment are dropped, but the inner word
        // "type" is kept as text and not read as a command.
        Assert.Equal(("MoneyField", "12 type 00"), (script.SampleFor(3).ScriptedClick, script.SampleFor(3).Typed));
        Assert.Null(script.SampleFor(4).Typed);
        Assert.Equal("x", script.SampleFor(5).Typed);
    }

    [Fact]
    public void TypedTextLeavesControlCharactersOut()
    {
        var script = ScriptedInput.Parse(["3 type 12\u001b[31m00\u0007"], "test");

        // Only the escape and bell characters go; the printable "[31m" that followed the escape
        // stays.
        Assert.Equal("12[31m00", script.SampleFor(3).Typed);
    }

    /// <summary>
    /// Keeps just the fields that the pointer test compares; as a record, the result is compared by
    /// value.
    /// </summary>
    private static PointerSampleView View(SaucerTown.Engine.Input.PointerSample sample) =>
        new(sample.Held, sample.Position, sample.ScriptedClick);

    private sealed record PointerSampleView(bool Held, Vector2 Position, string? Click);
}
