namespace SaucerTown.Hosting;

/// <summary>
/// The cost of every frame of a run, for the report's median and 99th percentile. Costs are counted to the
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

    public void Add(double frameMilliseconds)
    {
        Count++;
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
}
