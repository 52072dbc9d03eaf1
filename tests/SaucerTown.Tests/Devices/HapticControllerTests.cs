/*
 * Checks that haptic requests are throttled: one pulse plays at once, and requests made during the
 * following interval merge into a single pulse at its end. Each test compares the recorded pulses
 * with the number present at its start, since the game may have played some before.
 */
using SaucerTown.Devices;
using SaucerTown.Engine.Services;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Devices;

public sealed class HapticControllerTests : IDisposable
{
    private readonly GameFixture game = new();

    public HapticControllerTests() => game.ToLobby();

    public void Dispose() => game.Dispose();

    private int SelectionPulses => ((RecordingHaptics)game.Runtime.Services.Get<IHaptics>()).Pulses.Count(p => p.Kind == 0);

    [Fact]
    public void TenRequestsInOneIntervalPlayOnePulseAtOnceAndOneWhenTheIntervalEnds()
    {
        var haptics = HapticController.instance!;
        var before = SelectionPulses;
        var frames = (int)Math.Ceiling(haptics.minDelay / GameFixture.Step);

        haptics.TriggerSelection();
        game.Frames(1);
        Assert.Equal(before + 1, SelectionPulses);
        for (var i = 0; i < 9; i++)
        {
            haptics.TriggerSelection();
        }
        // One frame has already run, so this stops one frame short of the interval's end, where
        // the merged pulse must still be waiting.
        game.Frames(frames - 2);
        Assert.Equal(before + 1, SelectionPulses);

        game.Frames(frames * 3);
        Assert.Equal(before + 2, SelectionPulses);
    }

    [Fact]
    public void APausedGameHoldsThePendingPulseBack()
    {
        var haptics = HapticController.instance!;
        var before = SelectionPulses;
        haptics.TriggerSelection();
        game.Frames(1);
        game.Runtime.Time.TimeScale = 0f;

        haptics.TriggerSelection();
        // At time scale 0 the interval does not advance, so even 120 frames bring no pulse; the
        // request is kept and plays after time runs again.
        game.Frames(120);
        Assert.Equal(before + 1, SelectionPulses);

        game.Runtime.Time.TimeScale = 1f;
        game.Frames(30);
        Assert.Equal(before + 2, SelectionPulses);
    }
}
