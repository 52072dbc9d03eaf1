namespace VoxWriter;

/// <summary>The models the tests and CI import, built voxel by voxel.</summary>
internal static class TestModels
{
    private const byte Wall = 1, Window = 2, Roof = 3, Door = 4;

    /// <summary>
    /// A three-storey tower, 9 × 9 voxels and 21 high, with its own palette: plastered walls, a window in each
    /// wall of each storey, a door at the front (the file's y = 0 side) and a flat roof with a rim.
    /// </summary>
    public static byte[] Tower()
    {
        var voxels = new List<Voxel>();
        const int Side = 9, Height = 20;
        for (var z = 0; z < Height; z++)
        {
            for (var y = 0; y < Side; y++)
            {
                for (var x = 0; x < Side; x++)
                {
                    var edge = x == 0 || y == 0 || x == Side - 1 || y == Side - 1;
                    if (z == Height - 1 || edge)
                    {
                        voxels.Add(new Voxel((byte)x, (byte)y, (byte)z, TowerColour(x, y, z, Side, Height)));
                    }
                }
            }
        }
        for (var x = 0; x < Side; x += 2)
        {
            voxels.Add(new Voxel((byte)x, 0, Height, Roof));
            voxels.Add(new Voxel((byte)x, Side - 1, Height, Roof));
        }
        uint[] palette = [0xE8DCC0, 0x5A7FA8, 0x8C3B2E, 0x6B4A2B];
        return new VoxChunk("MAIN", [], [VoxChunk.Size(Side, Side, Height + 1), VoxChunk.Voxels(voxels), VoxChunk.Palette(palette)]).ToFile();
    }

    private static byte TowerColour(int x, int y, int z, int side, int height)
    {
        if (z == height - 1)
        {
            return Roof;
        }
        if (y == 0 && x == side / 2 && z < 3)
        {
            return Door;
        }
        var middle = side / 2;
        var inWindowRow = z % 7 is 3 or 4;
        var inWindowColumn = x == middle || y == middle;
        return inWindowRow && inWindowColumn ? Window : Wall;
    }

    /// <summary>
    /// A small crate in the default palette (no RGBA chunk), placed off-centre in a larger box, with a PACK chunk
    /// and a chunk the importer does not know, which it must skip.
    /// </summary>
    public static byte[] Crate()
    {
        var voxels = new List<Voxel>();
        for (var z = 0; z < 4; z++)
        {
            for (var y = 3; y < 7; y++)
            {
                for (var x = 2; x < 6; x++)
                {
                    var corner = (x is 2 or 5) && (y is 3 or 6);
                    voxels.Add(new Voxel((byte)x, (byte)y, (byte)z, corner ? (byte)79 : (byte)121));
                }
            }
        }
        return new VoxChunk("MAIN", [],
        [
            VoxChunk.Pack(1),
            VoxChunk.Size(10, 10, 8),
            VoxChunk.Voxels(voxels),
            VoxChunk.Leaf("NOTE", "made for the tests"u8.ToArray()),
        ]).ToFile();
    }
}
