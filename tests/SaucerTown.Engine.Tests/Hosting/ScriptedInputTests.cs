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
        Assert.Equal(new PointerSampleView(true, new(150, 250), "Start"), View(script.SampleFor(4)));
        Assert.Null(script.SampleFor(5).ScriptedClick);
        Assert.False(script.SampleFor(6).Held);
        Assert.Equal(6, script.LastFrame);
    }

    [Fact]
    public void FocusIsLostAndGainedForOneFrameEach()
    {
        var script = ScriptedInput.Parse(["3 focus lost", "5 focus gained"], "test");

        var focus = Enumerable.Range(1, 6).Select(frame => script.SampleFor(frame).Focus);

        Assert.Equal([FocusChange.None, FocusChange.None, FocusChange.Lost, FocusChange.None, FocusChange.Gained, FocusChange.None], focus);
    }

    [Theory]
    [InlineData("3 focus away", "test:1: 'focus' takes 'lost' or 'gained', not 'away'")]
    [InlineData("3 focus", "test:1: 'focus' takes 1 value(s)")]
    [InlineData("x down 1 2", "test:1: 'x' is not a valid frame")]
    [InlineData("3 jump", "test:1: unknown command 'jump'")]
    [InlineData("3 down 1", "test:1: 'down' takes 2 value(s)")]
    [InlineData("3 move a b", "test:1: 'a' is not a number")]
    public void BadLinesNameTheSourceAndLine(string line, string start)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse([line], "test"));
        Assert.StartsWith(start, error.Message);
    }

    private static PointerSampleView View(SaucerTown.Engine.Input.PointerSample sample) =>
        new(sample.Held, sample.Position, sample.ScriptedClick);

    private sealed record PointerSampleView(bool Held, Vector2 Position, string? Click);
}
