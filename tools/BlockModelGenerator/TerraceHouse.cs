namespace BlockModelGenerator;

/// <summary>
/// "House_2": a two-storey house in two colours with a balcony and a flat roof terrace, demolished storey by
/// storey: floor planes lie under the terrace and under the upper storey.
/// </summary>
internal static class TerraceHouse
{
    private const int Upper = 8;
    private const int Terrace = 15;

    public static VoxelModel Build()
    {
        var m = new VoxelModel("House_2", 18, 22, 16);
        var plinth = m.Family("sS", "#5F6368");
        var ochre = m.Family("oOp", "#D9914F");
        var sage = m.Family("bBc", "#9CC39A");
        var trim = m.Family("wW", "#F4F1EA");
        var glass = m.Family("gG", "#7FB3D5");
        var door = m.Family("d", "#2E5E7E");
        var concrete = m.Family("nNm", "#A3A39C");
        var deck = m.Family("kKj", "#B07A4A");
        var rail = m.Family("r", "#3E4347");
        var canopy = m.Family("xX", "#D8433A");
        var leaves = m.Family("lL", "#4F9A45");
        var pot = m.Family("t", "#9A5A3C");

        // Body x 1..16, z 1..12; the front faces +z.
        m.Walls(1, 1, 16, 12, 0, 0, plinth);
        m.Walls(1, 1, 16, 12, 1, Upper - 2, ochre);
        m.Walls(1, 1, 16, 12, Upper - 1, Upper - 1, trim);
        m.Walls(1, 1, 16, 12, Upper, Terrace - 1, sage);

        GroundFloor(m, glass, trim, door);
        UpperFloor(m, glass, trim, rail);
        RoofTerrace(m, concrete, deck, trim, rail, sage, glass, canopy, leaves, pot);

        m.Slice("#9AA0A6", Terrace, Upper);
        return m;
    }

    private static void GroundFloor(VoxelModel m, Paint glass, Paint trim, Paint door)
    {
        m.Box(8, 1, 12, 9, 4, 12, door);
        m.Box(7, 5, 13, 10, 5, 13, trim);
        foreach (var x in (ReadOnlySpan<int>)[3, 12])
        {
            Facade.WindowInZ(m, 12, x, x + 2, 2, 4, glass, trim);
            Facade.WindowInZ(m, 1, x, x + 2, 2, 4, glass, trim);
        }
        Facade.WindowInX(m, 1, 5, 8, 2, 4, glass, trim);
        Facade.WindowInX(m, 16, 5, 8, 2, 4, glass, trim);
    }

    private static void UpperFloor(VoxelModel m, Paint glass, Paint trim, Paint rail)
    {
        // A glass door opens onto the balcony, which stands out from the front on the storey's floor.
        Facade.WindowInZ(m, 12, 8, 9, Upper, Upper + 3, glass, trim);
        m.Box(5, Upper - 1, 13, 12, Upper - 1, 14, trim);
        for (var x = 5; x <= 12; x++)
        {
            m.Set(x, Upper + 1, 14, rail);
            if (x % 2 == 1)
            {
                m.Set(x, Upper, 14, rail);
            }
        }
        m.Box(5, Upper, 13, 5, Upper + 1, 13, rail);
        m.Box(12, Upper, 13, 12, Upper + 1, 13, rail);

        foreach (var x in (ReadOnlySpan<int>)[3, 12])
        {
            Facade.WindowInZ(m, 12, x, x + 2, Upper + 2, Upper + 4, glass, trim);
            Facade.WindowInZ(m, 1, x, x + 2, Upper + 2, Upper + 4, glass, trim);
        }
        Facade.WindowInX(m, 1, 5, 8, Upper + 2, Upper + 4, glass, trim);
        Facade.WindowInX(m, 16, 5, 8, Upper + 2, Upper + 4, glass, trim);
    }

    private static void RoofTerrace(
        VoxelModel m, Paint concrete, Paint deck, Paint trim, Paint rail, Paint wall, Paint glass, Paint canopy, Paint leaves, Paint pot)
    {
        m.Box(1, Terrace, 1, 16, Terrace, 12, concrete);
        m.Box(3, Terrace, 3, 14, Terrace, 10, deck);
        m.Walls(1, 1, 16, 12, Terrace + 1, Terrace + 1, trim);
        m.Walls(1, 1, 16, 12, Terrace + 2, Terrace + 2, rail);

        // The stair house in the back corner, with a glass door to the terrace.
        m.Box(11, Terrace + 1, 2, 15, Terrace + 3, 5, wall);
        m.Box(11, Terrace + 4, 2, 15, Terrace + 4, 5, trim);
        m.Box(12, Terrace + 1, 5, 13, Terrace + 2, 5, glass);

        // A parasol over a table, and potted plants at the front corners.
        m.Box(6, Terrace + 1, 7, 6, Terrace + 4, 7, rail);
        m.Box(5, Terrace + 1, 6, 7, Terrace + 1, 8, trim);
        m.Set(6, Terrace + 1, 7, rail);
        m.Disc(6, 7, 2.6f, Terrace + 5, canopy);
        foreach (var x in (ReadOnlySpan<int>)[3, 14])
        {
            m.Set(x, Terrace + 1, 10, pot);
            m.Box(x, Terrace + 2, 10, x, Terrace + 3, 10, leaves);
        }
    }
}
