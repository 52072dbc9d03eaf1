namespace SaucerTown.Hosting;

/// <summary>
/// The cost of every frame of a run, for the report's percentiles, maximum and count of slow frames. Costs are counted to the
/// microsecond, the report's own precision, in a table made once, so that counting a frame allocates nothing
/// however long the run.
/// </summary>
public sealed class FrameCosts
{
    // 65 ms: far beyond a frame's budget. The rare slower frame (a level being built) is kept as it came.
    private const int TableMicroseconds = 1 << 16;

    private readonly int[] framesAtMicrosecond = new int[TableMicroseconds];
    // Room made up front: a frame that a busy machine stalls beyond the table must not allocate either.
    private readonly List<double> slowFrames = new(capacity: 1024);

    public int Count { get; private set; }

    /// <summary>The costliest frame so far, or 0 without frames.</summary>
    public double Max { get; private set; }

    public void Add(double frameMilliseconds)
    {
        Count++;
        Max = Math.Max(Max, frameMilliseconds);
        var microseconds = Math.Round(frameMilliseconds * 1000.0);
        if (microseconds < TableMicroseconds)
        {
            framesAtMicrosecond[(int)Math.Max(microseconds, 0.0)]++;
        }
        else
        {
            slowFrames.Add(frameMilliseconds);
        }
    }

    /// <summary>The value below which the given share of the frames lies (nearest rank), or 0 without frames.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }
        var rank = Math.Clamp((int)Math.Ceiling(share * Count) - 1, 0, Count - 1);
        var below = 0;
        for (var microseconds = 0; microseconds < TableMicroseconds; microseconds++)
        {
            below += framesAtMicrosecond[microseconds];
            if (below > rank)
            {
                return microseconds / 1000.0;
            }
        }
        slowFrames.Sort();
        return slowFrames[rank - below];
    }

    /// <summary>How many frames cost more than the given milliseconds (a frame's budget, say).</summary>
    public int CountOver(double milliseconds)
    {
        var over = 0;
        foreach (var slow in slowFrames)
        {
            over += slow > milliseconds ? 1 : 0;
        }
        // Frames are kept to the microsecond: one counted at the limit's own microsecond is not over it.
        var first = (int)Math.Clamp(Math.Round(milliseconds * 1000.0) + 1, 0, TableMicroseconds);
        for (var microseconds = first; microseconds < TableMicroseconds; microseconds++)
        {
            over += framesAtMicrosecond[microseconds];
        }
        return over;
    }
}
