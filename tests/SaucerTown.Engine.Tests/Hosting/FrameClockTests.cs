/*
 * Tests a clock that starts at a given moment and advances with the engine's unscaled frame time
 * instead of the system clock. Each test ties a FrameClock to a fixture's GameTime, steps frames
 * and compares the clock with the start plus the time stepped. Comparisons allow a millisecond
 * because frame lengths are summed floating-point values.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class FrameClockTests
{
    private static readonly DateTimeOffset Start = new(2027, 1, 2, 10, 0, 0, TimeSpan.FromHours(2));

    [Fact]
    public void TheClockShowsItsStartUntilTheFirstFrameAndThenRunsOnWithRealFrameTime()
    {
        var engine = new EngineFixture();
        var clock = new FrameClock(Start, engine.Runtime.Time);

        Assert.Equal(Start, clock.GetLocalNow());
        engine.Frames(90);
        // 90 frames of 1/60 second make 1.5 seconds.
        Assert.Equal(Start.AddSeconds(1.5), clock.GetLocalNow(), TimeSpan.FromMilliseconds(1));

        // A paused game still lets real time pass: offline earnings and daily rewards count it.
        engine.Runtime.Time.TimeScale = 0f;
        engine.Frames(60);
        Assert.Equal(Start.AddSeconds(2.5), clock.GetLocalNow(), TimeSpan.FromMilliseconds(1));
        // Measured from timestamp 0, the elapsed time is the 150 frames run so far, so the clock's
        // timestamps begin at zero and not at the start moment.
        Assert.Equal(2.5, clock.GetElapsedTime(0).TotalSeconds, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-5.5)]
    [InlineData(0)]
    public void LocalTimeKeepsTheStartsOffsetPastMidnightWhateverTheMachinesZone(double hours)
    {
        var start = new DateTimeOffset(2027, 6, 30, 23, 59, 30, TimeSpan.FromHours(hours));
        var engine = new EngineFixture();
        var clock = new FrameClock(start, engine.Runtime.Time);

        // 3,600 frames make one minute, which takes 23:59:30 on 30 June to 00:00:30 on 1 July.
        engine.Frames(3600);

        var now = clock.GetLocalNow();
        Assert.Equal(start.Offset, now.Offset);
        Assert.Equal(new DateTime(2027, 7, 1, 0, 0, 30), now.DateTime, TimeSpan.FromMilliseconds(1));
        Assert.Equal(start.UtcDateTime.AddMinutes(1), clock.GetUtcNow().UtcDateTime, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void ALongStallCountsAsTheLongestFrameAsTheFrameClockDoes()
    {
        var engine = new EngineFixture();
        var clock = new FrameClock(Start, engine.Runtime.Time);

        // One step of 30 seconds moves the clock by MaximumDeltaTime, which keeps it level with
        // game time.
        engine.Runtime.Step(30f, default);

        Assert.Equal(Start.AddSeconds(engine.Runtime.Time.MaximumDeltaTime), clock.GetLocalNow(), TimeSpan.FromMilliseconds(1));
    }
}
