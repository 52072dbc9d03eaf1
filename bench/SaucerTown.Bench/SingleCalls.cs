using System.Diagnostics;

namespace SaucerTown.Bench;

/// <summary>Times calls one by one, for the tails a benchmark's mean hides (see <see cref="SingleCallColumn"/>).</summary>
internal static class SingleCalls
{
    /// <summary>Runs the call warmUp times untimed, then count times timed; returns the durations in timestamp ticks, sorted.</summary>
    public static long[] Time(Action call, int warmUp, int count)
    {
        for (var i = 0; i < warmUp; i++)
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
