/*
 * Checks the ticker that stores a moment in the settings and measures the time since then. Two
 * clocks run apart here: the ManualClock gives the wall time being measured, and the rig's frames
 * drive the routine that refreshes the moment. The constructor leaves the ticker's holder
 * inactive, so a test decides when the first measurement happens.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class TimeTickerTests : IDisposable
{
    private const string Key = "ticker_1";

    private readonly ManualClock clock = new();
    private readonly ShellRig rig;
    private SceneObject holder = null!;
    private TimeTicker ticker = null!;

    public TimeTickerTests()
    {
        rig = new ShellRig(scene =>
        {
            holder = scene.CreateObject("Ticker");
            holder.Runtime.Services.Add<TimeProvider>(clock);
            holder.SetActive(false);
            ticker = holder.AddComponent(new TimeTicker { key = Key });
        });
        // Stores the current moment as the starting point, so the first measurement equals what a
        // test advances the clock by.
        SpentTime.Reset(rig.Runtime, Key);
    }

    private string Stored => rig.Runtime.Settings.GetString(Key);

    [Fact]
    public void EnablingMeasuresTheTimeSinceTheLastMoment()
    {
        clock.Advance(TimeSpan.FromSeconds(90));

        holder.SetActive(true);

        Assert.Equal(90d, ticker.deltaTime);
        // Enabling also stores the present moment, so the same 90 seconds cannot be measured
        // twice.
        Assert.Equal(TimeSpan.Zero, SpentTime.ReadSpentTime(rig.Runtime, Key));
    }

    [Fact]
    public void TheRoutineKeepsMeasuringUntilItIsStopped()
    {
        holder.SetActive(true);
        ticker.StartUpdate();
        clock.Advance(TimeSpan.FromSeconds(5));

        var before = Stored;
        var frames = 0;
        // Waits for the next refresh, for at most 50 frames or 12.5 seconds of game time. The
        // measured 5 seconds come from the clock, not from the frames run.
        while (Stored == before && frames++ < 50)
        {
            rig.Frames(1, step: 0.25f);
        }
        Assert.Equal(5d, ticker.deltaTime);

        ticker.StopUpdate();
        clock.Advance(TimeSpan.FromSeconds(7));
        // Longer than one refresh interval: a routine still running would have stored a new moment
        // and left less than 7 seconds.
        rig.PassSeconds(12f);

        Assert.Equal(TimeSpan.FromSeconds(7), SpentTime.ReadSpentTime(rig.Runtime, Key));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void WhileItRunsTheStoredMomentIsNeverMoreThanTenSecondsOldAdvertisementOrNot(float timeScale)
    {
        holder.SetActive(true);
        ticker.StartUpdate();
        rig.Runtime.Time.TimeScale = timeScale;

        var oldest = TimeSpan.Zero;
        // Clock and frames advance together for 150 seconds. With a time scale of 0 the game
        // stands still, yet the moment must still be refreshed.
        for (var frame = 0; frame < 600; frame++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.25));
            rig.Frames(1, step: 0.25f);
            var age = SpentTime.ReadSpentTime(rig.Runtime, Key);
            oldest = age > oldest ? age : oldest;
        }

        // A kill between two refreshes pays at most that much play as time away.
        Assert.InRange(oldest, TimeSpan.FromSeconds(9), TimeSpan.FromSeconds(10.25));
    }

    public void Dispose() => rig.Dispose();
}
