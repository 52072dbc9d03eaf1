/*
 * Drives RecordingVibrator through its calls and reads back its Requests list and Refused count.
 * An accepted call returns true and leaves a request stamped by the test's clock; a refused one
 * returns false, leaves no request and raises the count by one.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Engine.Tests.Services;

public sealed class RecordingVibratorTests
{
    private double now;

    private RecordingVibrator Vibrator() => new(() => now);

    [Fact]
    public void EveryCallIsKeptWithItsLengthsPatternAndRepeat()
    {
        var vibrator = Vibrator();
        long[] pattern = [0, 100, 50, 200];

        vibrator.Vibrate();
        now = 1.5;
        Assert.True(vibrator.Vibrate(250));
        Assert.True(vibrator.Vibrate(pattern, 2));
        // Changed after the call to show that the request holds its own copy: entry 1 must still
        // read 100.
        pattern[1] = 9_999;
        vibrator.Cancel();

        Assert.Equal([VibrationKind.Default, VibrationKind.Duration, VibrationKind.Pattern, VibrationKind.Cancel],
            vibrator.Requests.Select(r => r.Kind));
        // A plain length is recorded as a pattern with no wait before the buzz: 250 becomes 0,
        // 250.
        Assert.Equal([0L, 250L], vibrator.Requests[1].Pattern);
        Assert.Equal([0L, 100L, 50L, 200L], vibrator.Requests[2].Pattern);
        Assert.Equal(2, vibrator.Requests[2].Repeat);
        // Waits and buzzes alternate, starting with a wait, so the odd positions count: 100 + 200
        // = 300.
        Assert.Equal(300, vibrator.Requests[2].BuzzMilliseconds);
        Assert.Equal(1.5, vibrator.Requests[1].Time);
        Assert.Equal(0, vibrator.Refused);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(60_001)]
    [InlineData(long.MaxValue)]
    public void ALengthOutsideOneMillisecondToAMinuteIsRefused(long milliseconds)
    {
        var vibrator = Vibrator();

        Assert.False(vibrator.Vibrate(milliseconds));

        Assert.Empty(vibrator.Requests);
        Assert.Equal(1, vibrator.Refused);
    }

    /// <summary>
    /// Refused in turn: no entries, a repeat index equal to the length, a repeat below -1, a
    /// negative entry, buzzes that add up to zero, and a buzz over a minute.
    /// </summary>
    [Theory]
    [InlineData(new long[0], -1)]
    [InlineData(new long[] { 0, 100 }, 2)]
    [InlineData(new long[] { 0, 100 }, -2)]
    [InlineData(new long[] { 0, -100 }, -1)]
    [InlineData(new long[] { 100, 0, 50 }, 0)]
    [InlineData(new long[] { 0, 60_001 }, -1)]
    public void APatternThatCannotBePlayedIsRefused(long[] pattern, int repeat)
    {
        var vibrator = Vibrator();

        Assert.False(vibrator.Vibrate(pattern, repeat));

        Assert.Empty(vibrator.Requests);
        Assert.Equal(1, vibrator.Refused);
    }

    [Theory]
    [InlineData(new long[] { 0, 100 }, -1)]
    [InlineData(new long[] { 0, 100 }, 1)]
    [InlineData(new long[] { 500, 60_000, 0 }, 2)]
    public void APatternWithABuzzAndARepeatInsideItIsPlayed(long[] pattern, int repeat) =>
        Assert.True(Vibrator().Vibrate(pattern, repeat));
}
