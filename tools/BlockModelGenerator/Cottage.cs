/*
 * Builds the cottage in a 16 x 18 x 14 grid from the walls up: shell, openings, roof, gable ends,
 * chimney. Later shapes replace the cells of earlier ones, so windows must follow their walls and
 * the attic windows must follow the gable ends. The roof call returns its ridge layer, from which
 * the chimney takes its height.
 */
namespace BlockModelGenerator;

/// <summary>"House": a cottage with plastered walls, windows, a door, a pitched red roof and a chimney.</summary>
internal static class Cottage
{
    public static VoxelModel Build()
    {
        var m = new VoxelModel("House", 16, 18, 14);
        var stone = m.Family("sSt", "#8C8A85");
        var plaster = m.Family("wWv", "#EFE3C8");
        var timber = m.Family("bB", "#6B4A2F");
        var roof = m.Family("rRq", "#B5452F");
        var ridge = m.Family("k", "#7E2E1F");
        var brick = m.Family("cCe", "#9C5B45");
        var cap = m.Family("a", "#4D4A47");
        var glass = m.Family("gG", "#9FC9E0");
        var frame = m.Family("f", "#FFFFFF");
        var door = m.Family("dD", "#7A4B2A");
        var brass = m.Family("y", "#E2B64A");
        var leaves = m.Family("lL", "#5E9E3E");
        var blossom = m.Family("pP", "#E06C9F");

        // Walls x 1..14, z 1..12; the front faces +z.
        m.Walls(1, 1, 14, 12, 0, 0, stone);
        m.Walls(1, 1, 14, 12, 1, 7, plaster);
        m.Walls(1, 1, 14, 12, 7, 7, timber);
        foreach (var (x, z) in (ReadOnlySpan<(int, int)>)[(1, 1), (14, 1), (1, 12), (14, 12)])
        {
            m.Box(x, 1, z, x, 7, z, timber);
        }

        // Front: door between two windows with flower boxes, a step before it.
        m.Box(7, 1, 12, 8, 4, 12, door);
        m.Box(6, 5, 12, 9, 5, 12, timber);
        m.Set(8, 3, 12, brass);
        m.Box(7, 0, 13, 8, 0, 13, stone);
        foreach (var x in (ReadOnlySpan<int>)[3, 11])
        {
            Facade.WindowInZ(m, 12, x, x + 1, 3, 5, glass, frame);
            Facade.WindowInZ(m, 1, x, x + 1, 3, 5, glass, frame);
            m.Box(x - 1, 2, 13, x + 2, 2, 13, timber);
            for (var dx = -1; dx <= 2; dx++)
            {
                // For x = 3 this gives leaves, blossom, leaves, blossom at x 2..5; dx = -1 has
                // remainder -1, not 0, so it counts as odd.
                m.Set(x + dx, 3, 13, dx % 2 == 0 ? blossom : leaves);
            }
        }
        foreach (var x in (ReadOnlySpan<int>)[1, 14])
        {
            Facade.WindowInX(m, x, 5, 8, 3, 5, glass, frame);
        }

        var ridgeLayer = Facade.GableRoofAlongX(m, 0, 15, 0, 13, 8, roof, ridge);
        foreach (var x in (ReadOnlySpan<int>)[1, 14])
        {
            Facade.GableEndInX(m, x, 0, 13, 8, plaster);
            // The frame covers z 5..8 on layers 9..11, which is exactly the width of the gable
            // wall on layer 11; a larger window would cut into the roof.
            Facade.WindowInX(m, x, 6, 7, 10, 10, glass, frame);
        }

        // The chimney rises from the back slope above the ridge.
        m.Box(11, 8, 3, 12, ridgeLayer + 2, 4, brick);
        m.Box(11, ridgeLayer + 3, 3, 12, ridgeLayer + 3, 4, cap);
        return m;
    }
}
