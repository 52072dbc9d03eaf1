namespace BlockModelGenerator;

/// <summary>A model under construction: a grid of palette keys plus the palette, slices and emitters.</summary>
internal sealed partial class VoxelModel
{
    private const char Empty = '\0';

    private readonly char[,,] cells;
    private readonly List<PaletteEntry> palette = [];
    private readonly List<EmitterEntry> emitters = [];
    private readonly uint seed;

    public VoxelModel(string name, int width, int height, int depth)
    {
        Name = name;
        cells = new char[width, height, depth];
        seed = StableHash(name);
    }

    public string Name { get; }

    public int Width => cells.GetLength(0);

    public int Height => cells.GetLength(1);

    public int Depth => cells.GetLength(2);

    public float BlockSize => 0.5f;

    public int[]? SlicePlanes { get; private set; }

    public string? SliceLockedColor { get; private set; }

    /// <summary>A family of close tones: the first key is the colour itself, the next ones darker and lighter.</summary>
    public Paint Family(string keys, string color, int particle = -1)
    {
        for (var tone = 0; tone < keys.Length; tone++)
        {
            if (palette.Any(p => p.Key == keys[tone]))
            {
                throw new InvalidOperationException($"{Name}: palette key '{keys[tone]}' used twice");
            }
            palette.Add(new PaletteEntry(keys[tone], Tones.Shade(color, tone), particle));
        }
        return new Paint(keys);
    }

    public void Set(int x, int y, int z, Paint paint) => cells[x, y, z] = paint.Pick(Hash(x, y, z));

    /// <summary>Fills the box between two corners, both included.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, Paint paint)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            for (var z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
            {
                for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
                {
                    Set(x, y, z, paint);
                }
            }
        }
    }

    /// <summary>Four walls one block thick around the rectangle x0..x1, z0..z1, from layer y0 to y1.</summary>
    public void Walls(int x0, int z0, int x1, int z1, int y0, int y1, Paint paint)
    {
        Box(x0, y0, z0, x1, y1, z0, paint);
        Box(x0, y0, z1, x1, y1, z1, paint);
        Box(x0, y0, z0, x0, y1, z1, paint);
        Box(x1, y0, z0, x1, y1, z1, paint);
    }

    /// <summary>Fills every cell whose centre lies inside the ellipsoid.</summary>
    public void Ellipsoid(float cx, float cy, float cz, float rx, float ry, float rz, Paint paint)
    {
        ForEachCell((x, y, z) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            var dz = (z - cz) / rz;
            if (dx * dx + dy * dy + dz * dz <= 1f)
            {
                Set(x, y, z, paint);
            }
        });
    }

    /// <summary>Fills the cells of layer y within the radius of (cx, cz); with a wall thickness, only a ring.</summary>
    public void Disc(float cx, float cz, float radius, int y, Paint paint, float wall = float.MaxValue)
    {
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var distance = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
                if (distance <= radius && distance > radius - wall)
                {
                    Set(x, y, z, paint);
                }
            }
        }
    }

    /// <summary>Floor planes in removal order, top first, given as layer indices.</summary>
    public void Slice(string lockedColor, params int[] planes)
    {
        SliceLockedColor = lockedColor;
        SlicePlanes = planes;
    }

    /// <summary>An emitter over cell column (x, z) at a height of y blocks above the ground.</summary>
    public void Emitter(float x, float y, float z, int particle, EmitterSettings settings) =>
        emitters.Add(new EmitterEntry(
            (x - (Width - 1) * 0.5f) * BlockSize, y * BlockSize, (z - (Depth - 1) * 0.5f) * BlockSize, particle, settings));

    private void ForEachCell(Action<int, int, int> visit)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var z = 0; z < Depth; z++)
            {
                for (var x = 0; x < Width; x++)
                {
                    visit(x, y, z);
                }
            }
        }
    }

    private uint Hash(int x, int y, int z) => Mix(Mix(Mix(seed ^ (uint)x) ^ (uint)y) ^ (uint)z);

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352D;
        h ^= h >> 15;
        h *= 0x846CA68B;
        h ^= h >> 16;
        return h;
    }

    // string.GetHashCode differs between runs; the output must not.
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }

    private sealed record PaletteEntry(char Key, string Color, int Particle);

    private sealed record EmitterEntry(float X, float Y, float Z, int Particle, EmitterSettings Settings);
}
