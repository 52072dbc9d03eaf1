using SaucerTown.Engine.Rendering;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// One model read from a voxel file, in the file's own axes (z is up): the palette index of every cell (0 for
/// empty) and the colour of each of the 255 palette indices.
/// </summary>
internal sealed class VoxVolume(int sizeX, int sizeY, int sizeZ, byte[] cells, Color[] palette, int count)
{
    public int SizeX { get; } = sizeX;

    public int SizeY { get; } = sizeY;

    public int SizeZ { get; } = sizeZ;

    /// <summary>Filled cells.</summary>
    public int Count { get; } = count;

    /// <summary>Colour of palette index i (1 to 255) at element i; element 0 is unused.</summary>
    public IReadOnlyList<Color> Palette { get; } = palette;

    /// <summary>The palette index of a cell, 0 when it is empty.</summary>
    public byte At(int x, int y, int z) => cells[IndexOf(x, y, z, SizeX, SizeY)];

    internal static int IndexOf(int x, int y, int z, int sizeX, int sizeY) => (z * sizeY + y) * sizeX + x;
}
