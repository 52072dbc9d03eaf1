namespace BlockModelGenerator;

/// <summary>"Camping": a log cabin with a porch, stacked firewood and a tree whose crown is a particle group.</summary>
internal static class Cabin
{
    public static VoxelModel Build()
    {
        var m = new VoxelModel("Camping", 22, 16, 20);
        var stone = m.Family("sSt", "#7E7C78");
        var logLight = m.Family("aAb", "#94633A");
        var logDark = m.Family("cCd", "#7C5230");
        var logEnd = m.Family("eEf", "#CFA574");
        var split = m.Family("iI", "#A3764A");
        var plank = m.Family("pPq", "#B58A5A");
        var roof = m.Family("rRu", "#4B5058");
        var ridge = m.Family("k", "#33373D");
        var glass = m.Family("gG", "#A8D0E0");
        var frame = m.Family("h", "#3F6B3A");
        var door = m.Family("oO", "#5A3A22");
        var bark = m.Family("nN", "#5C4030");
        var crown = m.Family("lLm", "#4E9A3C", particle: 0);

        // Log walls x 2..13, z 2..11 on a stone footing; the front faces +z.
        m.Walls(2, 2, 13, 11, 0, 0, stone);
        for (var y = 1; y <= 7; y++)
        {
            m.Walls(2, 2, 13, 11, y, y, y % 2 == 0 ? logLight : logDark);
            CornerEnds(m, y, logEnd);
        }
        m.Box(7, 1, 11, 8, 5, 11, door);
        foreach (var x in (ReadOnlySpan<int>)[4, 10])
        {
            Facade.WindowInZ(m, 11, x, x + 1, 3, 4, glass, frame);
        }
        Facade.WindowInX(m, 2, 6, 7, 3, 4, glass, frame);
        Facade.WindowInX(m, 13, 6, 7, 3, 4, glass, frame);

        Facade.GableRoofAlongX(m, 1, 14, 1, 12, 8, roof, ridge);
        Facade.GableEndInX(m, 2, 1, 12, 8, logLight);
        Facade.GableEndInX(m, 13, 1, 12, 8, logLight);

        Porch(m, plank, logDark, roof);

        Firewood(m, logEnd, split);

        // The tree behind the cabin: its crown flies off in a burst of leaves once collected.
        m.Box(17, 0, 4, 18, 6, 5, bark);
        m.Ellipsoid(17.5f, 9.5f, 4.5f, 3.3f, 3.2f, 3.3f, crown);
        m.Emitter(17.5f, 9.5f, 4.5f, 0, new EmitterSettings(Count: 20, Speed: 4f, Spread: 70f));
        return m;
    }

    // Log ends cross past the corners, alternating direction layer by layer.
    private static void CornerEnds(VoxelModel m, int y, Paint logEnd)
    {
        foreach (var (x, z, dx, dz) in (ReadOnlySpan<(int, int, int, int)>)[(2, 2, -1, -1), (13, 2, 1, -1), (2, 11, -1, 1), (13, 11, 1, 1)])
        {
            if (y % 2 == 0)
            {
                m.Set(x + dx, y, z, logEnd);
            }
            else
            {
                m.Set(x, y, z + dz, logEnd);
            }
        }
    }

    private static void Porch(VoxelModel m, Paint plank, Paint post, Paint roof)
    {
        m.Box(2, 0, 12, 13, 0, 15, plank);
        foreach (var x in (ReadOnlySpan<int>)[2, 13])
        {
            m.Box(x, 1, 15, x, 4, 15, post);
        }
        m.Box(3, 2, 15, 6, 2, 15, post);
        m.Box(9, 2, 15, 12, 2, 15, post);
        m.Box(1, 6, 12, 14, 6, 13, roof);
        m.Box(1, 5, 14, 14, 5, 16, roof);
    }

    // Stacked beside the porch, end grain out; neighbouring logs differ so each reads on its own.
    private static void Firewood(VoxelModel m, Paint light, Paint dark)
    {
        for (var y = 0; y <= 4; y++)
        {
            for (var z = y == 4 ? 12 : 11; z <= (y == 4 ? 15 : 16); z++)
            {
                for (var x = 15; x <= 16; x++)
                {
                    m.Set(x, y, z, (y + z) % 2 == 0 ? light : dark);
                }
            }
        }
    }
}
