namespace SaucerTown.Blocks.Models;

/// <summary>The cells of a model: palette index + 1 per cell, 0 for empty, x fastest, then z, then y.</summary>
internal sealed class BlockGrid(int width, int height, int depth)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Depth { get; } = depth;

    public byte[] Cells { get; } = new byte[width * height * depth];

    public int IndexOf(int x, int y, int z) => (y * Depth + z) * Width + x;

    public int CountFilled()
    {
        var count = 0;
        foreach (var slot in Cells)
        {
            if (slot != 0)
            {
                count++;
            }
        }
        return count;
    }
}
