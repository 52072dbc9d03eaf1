using Raylib_cs;

namespace Gallery;

/// <summary>A screenshot's pixels, and the colours that cover a good share of a box or of a ring round it.</summary>
internal sealed class Picture(Color[] pixels, int width, int height)
{
    // Pixels this close to a colour left out count as that colour.
    private const float Apart = 0.35f;

    /// <summary>
    /// The colours that cover at least one part in <paramref name="share"/> of the box (left, top, right, bottom
    /// in pixels), apart from pixels near any of the colours left out.
    /// </summary>
    public IEnumerable<Rgba> Dominant((int X0, int Y0, int X1, int Y1) box, IReadOnlyList<Rgba> leftOut, int share) =>
        Binned(Inside(box), leftOut, share);

    /// <summary>The colours behind a text drawn in this colour.</summary>
    public IEnumerable<Rgba> Dominant((int X0, int Y0, int X1, int Y1) box, Rgba leftOut, int share) =>
        Binned(Inside(box), [leftOut], share);

    /// <summary>The colours that cover at least a quarter of the band from <paramref name="from"/> to <paramref name="to"/> pixels outside the box.</summary>
    public IEnumerable<Rgba> Ring((int X0, int Y0, int X1, int Y1) box, int from, int to) =>
        Binned(Band(box, from, to), [], 4);

    private IEnumerable<Rgba> Inside((int X0, int Y0, int X1, int Y1) box)
    {
        for (var y = Math.Max(box.Y0, 0); y < Math.Min(box.Y1, height); y++)
        {
            for (var x = Math.Max(box.X0, 0); x < Math.Min(box.X1, width); x++)
            {
                yield return At(x, y);
            }
        }
    }

    private IEnumerable<Rgba> Band((int X0, int Y0, int X1, int Y1) box, int from, int to)
    {
        var (x0, y0, x1, y1) = (box.X0 - to, box.Y0 - to, box.X1 + to, box.Y1 + to);
        for (var y = Math.Max(y0, 0); y < Math.Min(y1, height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x1, width); x++)
            {
                var inner = x >= box.X0 - from && x < box.X1 + from && y >= box.Y0 - from && y < box.Y1 + from;
                if (!inner)
                {
                    yield return At(x, y);
                }
            }
        }
    }

    private Rgba At(int x, int y)
    {
        var c = pixels[y * width + x];
        return new Rgba(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
    }

    // Groups the colours into bins of 16 levels a channel and gives the mean of every bin with its share.
    private static IEnumerable<Rgba> Binned(IEnumerable<Rgba> colours, IReadOnlyList<Rgba> leftOut, int share)
    {
        var bins = new Dictionary<int, (int Count, float R, float G, float B)>();
        var total = 0;
        foreach (var c in colours)
        {
            if (leftOut.Any(o => c.Near(o, Apart)))
            {
                continue;
            }
            var key = ((int)(c.R * 255f) >> 4 << 8) | ((int)(c.G * 255f) >> 4 << 4) | ((int)(c.B * 255f) >> 4);
            var bin = bins.GetValueOrDefault(key);
            bins[key] = (bin.Count + 1, bin.R + c.R, bin.G + c.G, bin.B + c.B);
            total++;
        }
        return bins.Values.Where(b => b.Count * share >= total).Select(b => new Rgba(b.R / b.Count, b.G / b.Count, b.B / b.Count, 1f)).ToList();
    }
}
