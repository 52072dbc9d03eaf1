namespace BlockModelGenerator;

/// <summary>Openings drawn into a wall plane: a pane of glass inside a one-block frame.</summary>
internal static class Facade
{
    /// <summary>A window in a wall that faces along z (front or back), glass from (x0, y0) to (x1, y1).</summary>
    public static void WindowInZ(VoxelModel m, int z, int x0, int x1, int y0, int y1, Paint glass, Paint frame)
    {
        m.Box(x0 - 1, y0 - 1, z, x1 + 1, y1 + 1, z, frame);
        m.Box(x0, y0, z, x1, y1, z, glass);
    }

    /// <summary>A window in a wall that faces along x (a side), glass from (z0, y0) to (z1, y1).</summary>
    public static void WindowInX(VoxelModel m, int x, int z0, int z1, int y0, int y1, Paint glass, Paint frame)
    {
        m.Box(x, y0 - 1, z0 - 1, x, y1 + 1, z1 + 1, frame);
        m.Box(x, y0, z0, x, y1, z1, glass);
    }

    /// <summary>A gable roof whose ridge runs along x: two slopes rising one layer per row from z0 and z1 inwards.</summary>
    /// <returns>The layer of the ridge.</returns>
    public static int GableRoofAlongX(VoxelModel m, int x0, int x1, int z0, int z1, int y0, Paint roof, Paint ridge)
    {
        for (var k = 0; ; k++)
        {
            var back = z0 + k;
            var front = z1 - k;
            if (back + 1 >= front)
            {
                m.Box(x0, y0 + k, back, x1, y0 + k, front, ridge);
                return y0 + k;
            }
            // Two rows per layer so the stepped slope has no gaps.
            m.Box(x0, y0 + k, back, x1, y0 + k, back + 1, roof);
            m.Box(x0, y0 + k, front - 1, x1, y0 + k, front, roof);
        }
    }

    /// <summary>Fills the triangle under a roof from <see cref="GableRoofAlongX"/> in the wall plane x.</summary>
    public static void GableEndInX(VoxelModel m, int x, int z0, int z1, int y0, Paint wall)
    {
        for (var k = 0; z0 + k + 2 <= z1 - k - 2; k++)
        {
            m.Box(x, y0 + k, z0 + k + 2, x, y0 + k, z1 - k - 2, wall);
        }
    }
}
