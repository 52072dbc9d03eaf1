/*
 * Checks when advertisements are loaded: not before the network reports its initialisation, and
 * again after each failure with a growing delay. The rig starts with nothing loaded, and the tests
 * play the network's part by raising its callbacks on fake ad units. Delays are measured by
 * stepping frames until the unit's load count changes.
 */
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Ads;

public sealed class AdLoadingTests : IDisposable
{
    private readonly AdsRig rig = new(loaded: false);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheNetworkIsSetUpOnTheFirstFrameAndLoadsWaitForItsInitialisation()
    {
        Assert.Equal(ShellRig.Keys.SdkKey, rig.Network.SdkKey);
        Assert.Equal(1, rig.Network.Initializations);
        Assert.Empty(Assert.Single(rig.Network.DataProcessingOptions).Value);
        Assert.Equal((0, 0), (rig.Interstitial.Loads, rig.Rewarded.Loads));

        rig.Network.CompleteInitialisation();

        Assert.Equal((1, 1), (rig.Interstitial.Loads, rig.Rewarded.Loads));
        Assert.True(rig.Interstitial.HasListeners && rig.Rewarded.HasListeners);
    }

    // The game runs at half speed while waiting, so a wait in real seconds would come early.
    [Theory]
    [InlineData("interstitial", new[] { 2, 4, 8, 16, 32, 64, 64 })]
    [InlineData("rewarded", new[] { 2, 4, 8, 8 })]
    public void FailedLoadsAreRetriedAfterGrowingDelaysOfGameTime(string format, int[] delays)
    {
        rig.Network.CompleteInitialisation();
        var unit = format == "interstitial" ? rig.Interstitial : rig.Rewarded;

        // ToArray runs the measurements here, one after another; left lazy, they would only run
        // after the success below and spoil the sequence.
        var measured = delays.Select(_ => SecondsToNextLoad(unit)).ToArray();
        unit.RaiseLoaded();
        var afterSuccess = SecondsToNextLoad(unit);

        Assert.Equal(delays, measured);
        // A successful load resets the back-off, so the next failure waits 2 seconds again instead
        // of the capped 64 or 8.
        Assert.Equal(2, afterSuccess);
    }

    private int SecondsToNextLoad(FakeAdUnit unit)
    {
        var time = rig.Rig.Runtime.Time;
        var loads = unit.Loads;
        unit.RaiseLoadFailed();
        time.TimeScale = 0.5f;
        var failedAt = time.Time;
        while (unit.Loads == loads)
        {
            Assert.True(time.Time - failedAt < 200, "no retry came");
            rig.Rig.Frames(1, step: 0.25f);
        }
        // A frame of 0.25 s at half speed advances game time by 0.125 s, so the measured wait can
        // overshoot slightly and is rounded to whole seconds.
        return (int)Math.Round(time.Time - failedAt);
    }
}
