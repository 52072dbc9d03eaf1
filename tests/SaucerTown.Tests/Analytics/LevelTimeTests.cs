/*
 * Builds a small scene with a tracker, a spawner and a single level on a hand-moved clock, moves
 * the clock, ends the level and reads the time in the reported level_finish line.
 */
using SaucerTown.Analytics;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Economy;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

/// <summary>The time a level reports when it ends is measured on the run's clock, not the machine's.</summary>
public sealed class LevelTimeTests : IDisposable
{
    private readonly ManualClock clock = new();

    private readonly ShellRig rig;

    public LevelTimeTests()
    {
        rig = new ShellRig(scene =>
        {
            // The clock is registered before the components are created, so that they find it
            // instead of the machine's time.
            scene.Runtime.Services.Add<TimeProvider>(clock);
            scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
            var world = scene.CreateObject("World1");
            world.CreateChild("Level1").AddComponent<Level>();
            scene.CreateObject("Game").AddComponent(new LevelSpawner { levels = [world] });
        });
        rig.Frames(2);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(95.4, 95)]
    [InlineData(3 * 3600, 3 * 3600)]
    public void TheLevelsTimeIsTheSecondsTheGameClockMovedSinceItStarted(double seconds, int reported)
    {
        clock.Advance(TimeSpan.FromSeconds(seconds));

        LevelSpawner.instance!.TrackFinishExit();

        // The spaces around the value make the match exact: 95 is not found in a line that says
        // time=950 or time=95.4.
        Assert.Contains(rig.Analytics.Metrics, line => line.StartsWith("level_finish", StringComparison.Ordinal)
            && line.Contains($" time={reported} ", StringComparison.Ordinal));
    }
}
