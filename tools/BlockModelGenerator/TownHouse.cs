namespace BlockModelGenerator;

/// <summary>
/// "House_3": a tall narrow town house: a shop with a big window and a striped awning, two brick storeys and a
/// mansard roof with a dormer, demolished storey by storey.
/// </summary>
internal static class TownHouse
{
    private const int Second = 6;
    private const int Third = 11;
    private const int Roof = 17;

    public static VoxelModel Build()
    {
        var m = new VoxelModel("House_3", 12, 22, 15);
        var plinth = m.Family("sS", "#4A4D52");
        var shop = m.Family("hH", "#2F5D50");
        var sign = m.Family("nN", "#7A2630");
        var letter = m.Family("y", "#F2D27A");
        var brick = m.Family("bBc", "#A5553F");
        var trim = m.Family("wW", "#F1ECE2");
        var glass = m.Family("gG", "#8EC3DB");
        var door = m.Family("d", "#1F3A33");
        var stripeRed = m.Family("r", "#C8362F");
        var stripeWhite = m.Family("v", "#FAF7F0");
        var slate = m.Family("aAe", "#4F5B6B");
        var chimney = m.Family("kK", "#8E4A38");

        // Body x 1..10, z 1..12; the front faces +z.
        m.Walls(1, 1, 10, 12, 0, 0, plinth);
        m.Walls(1, 1, 10, 12, 1, Second - 1, shop);
        m.Walls(1, 1, 10, 12, Second, Roof - 2, brick);
        m.Walls(1, 1, 10, 12, Roof - 1, Roof - 1, trim);

        Shop(m, sign, letter, glass, door, trim, stripeRed, stripeWhite);
        foreach (var floor in (ReadOnlySpan<int>)[Second, Third])
        {
            Storey(m, floor, glass, trim);
        }
        MansardRoof(m, slate, glass, trim, chimney);

        m.Slice("#9AA0A6", Roof, Third, Second);
        return m;
    }

    private static void Shop(VoxelModel m, Paint sign, Paint letter, Paint glass, Paint door, Paint trim, Paint red, Paint white)
    {
        // A wide window split by one mullion, the glass door beside it, the shop sign above both.
        m.Box(2, 1, 12, 6, 4, 12, glass);
        m.Box(4, 1, 12, 4, 4, 12, trim);
        m.Box(8, 1, 12, 9, 4, 12, door);
        m.Box(8, 2, 12, 9, 3, 12, glass);
        m.Box(1, Second - 1, 12, 10, Second - 1, 12, sign);
        for (var x = 3; x <= 8; x += 2)
        {
            m.Set(x, Second - 1, 12, letter);
        }
        // A red and white striped awning under the sign.
        for (var x = 1; x <= 10; x++)
        {
            m.Set(x, Second - 2, 13, x % 2 == 0 ? red : white);
        }
    }

    // Tall sash windows with a stone sill and lintel, so the brick still shows between them.
    private static void Storey(VoxelModel m, int floor, Paint glass, Paint trim)
    {
        var sill = floor + 1;
        foreach (var x in (ReadOnlySpan<int>)[2, 7])
        {
            foreach (var z in (ReadOnlySpan<int>)[1, 12])
            {
                m.Box(x, sill + 1, z, x + 1, sill + 2, z, glass);
                m.Box(x, sill + 3, z, x + 1, sill + 3, z, trim);
                m.Box(x, sill, z, x + 1, sill, z, trim);
            }
            m.Box(x, sill, 13, x + 1, sill, 13, trim);
        }
        foreach (var x in (ReadOnlySpan<int>)[1, 10])
        {
            m.Box(x, sill + 1, 6, x, sill + 2, 7, glass);
            m.Box(x, sill, 6, x, sill, 7, trim);
            m.Box(x, sill + 3, 6, x, sill + 3, 7, trim);
        }
    }

    // Each layer of the steep roof steps in by one block; a dormer looks out to the front.
    private static void MansardRoof(VoxelModel m, Paint slate, Paint glass, Paint trim, Paint chimney)
    {
        m.Box(0, Roof - 1, 13, 11, Roof - 1, 13, trim);
        for (var k = 0; k < 3; k++)
        {
            m.Walls(1 + k, 1 + k, 10 - k, 12 - k, Roof + k, Roof + k, slate);
        }
        m.Box(3, Roof + 3, 3, 8, Roof + 3, 10, slate);

        m.Box(4, Roof, 10, 7, Roof + 2, 12, slate);
        m.Box(4, Roof, 12, 7, Roof + 2, 12, trim);
        m.Box(5, Roof, 12, 6, Roof + 1, 12, glass);
        m.Box(4, Roof + 3, 11, 7, Roof + 3, 12, slate);

        foreach (var x in (ReadOnlySpan<int>)[2, 9])
        {
            m.Box(x, Roof, 6, x, Roof + 4, 7, chimney);
        }
    }
}
