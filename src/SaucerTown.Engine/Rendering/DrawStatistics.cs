using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The renderer's counts of its recent frames (the last <see cref="Window"/>), for a run's report: a windowed run
/// says what its frames cost the graphics device. Absent in headless runs, which draw nothing.
/// </summary>
public sealed class DrawStatistics
{
    /// <summary>How many of the latest frames the figures are taken over.</summary>
    public const int Window = 600;

    private readonly DrawCounts[] frames = new DrawCounts[Window];
    private readonly int[] sorted = new int[Window];
    private int next;

    /// <summary>Frames recorded since the run began.</summary>
    public long Recorded { get; private set; }

    /// <summary>The statistics of a runtime's renderer, or null when nothing draws.</summary>
    public static DrawStatistics? Of(Runtime runtime) => runtime.Services.TryGet<DrawStatistics>();

    /// <summary>Notes one drawn frame's counts.</summary>
    public void Record(DrawCounts frame)
    {
        frames[next] = frame;
        next = (next + 1) % Window;
        Recorded++;
    }

    /// <summary>The median of each figure over the recent frames (zeros before the first).</summary>
    public DrawCounts Median() => new(
        Median(static f => f.Draws), Median(static f => f.Calls), Median(static f => f.ProgramSwitches), Median(static f => f.TextureBinds));

    /// <summary>The largest of each figure over the recent frames.</summary>
    public DrawCounts Max()
    {
        var max = default(DrawCounts);
        for (var i = 0; i < Count; i++)
        {
            var f = frames[i];
            max = new DrawCounts(Math.Max(max.Draws, f.Draws), Math.Max(max.Calls, f.Calls),
                Math.Max(max.ProgramSwitches, f.ProgramSwitches), Math.Max(max.TextureBinds, f.TextureBinds));
        }
        return max;
    }

    private int Count => (int)Math.Min(Recorded, Window);

    private int Median(Func<DrawCounts, int> figure)
    {
        if (Count == 0)
        {
            return 0;
        }
        for (var i = 0; i < Count; i++)
        {
            sorted[i] = figure(frames[i]);
        }
        Array.Sort(sorted, 0, Count);
        return sorted[Count / 2];
    }
}
