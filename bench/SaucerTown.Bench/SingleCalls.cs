using System.Diagnostics;

namespace SaucerTown.Bench;

/// <summary>Times calls one by one, for the tails a benchmark's mean hides (see <see cref="SingleCallColumn"/>).</summary>
internal static class SingleCalls
{
    // Long enough for the JIT to have moved the hot methods to optimised code, which it does in the background.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    /// <summary>Runs the call untimed (warmUp times and for two seconds at least), then count times timed; returns the durations in timestamp ticks, sorted.</summary>
    public static long[] Time(Action call, int warmUp, int count)
    {
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < warmUp || warming.Elapsed < WarmUpTime; i++)
        {
            call();
        }
        var ticks = new long[count];
        for (var i = 0; i < ticks.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        Array.Sort(ticks);
        return ticks;
    }
}
