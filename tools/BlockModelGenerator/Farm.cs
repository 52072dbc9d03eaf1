/*
 * Builds the farm in a 24 x 22 x 24 grid, with the barn on the low x side and the silo, fence and
 * bales in the space beside it. Build creates the paints and hands them to one method per
 * structure. The barn's constants fix its walls, and its roof outline is worked out from them
 * together with RoofInset. Within a structure the later calls replace cells of the earlier ones,
 * so trim, braces and windows come after the surfaces they sit on.
 */
namespace BlockModelGenerator;

/// <summary>"Farm": a red barn with white trim and a gambrel roof, a silo, a fenced yard and hay bales.</summary>
internal static class Farm
{
    // Barn walls x 1..12, z 5..20; the big doors face +z.
    private const int West = 1;
    private const int East = 12;
    private const int Back = 5;
    private const int Front = 20;
    /// <summary>
    /// First roof layer; the walls fill the layers below it, 0..8.
    /// </summary>
    private const int Eaves = 9;

    // How far each roof layer steps in from the eaves: steep below, shallow above.
    private static readonly int[] RoofInset = [0, 0, 1, 1, 2, 3, 5, 6];

    public static VoxelModel Build()
    {
        var m = new VoxelModel("Farm", 24, 22, 24);
        var red = m.Family("rRq", "#A8322D");
        var doorRed = m.Family("dD", "#84241F");
        var white = m.Family("wW", "#F3F0E8");
        var roof = m.Family("aAe", "#5E6369");
        var dark = m.Family("k", "#2B2D30");
        var metal = m.Family("mMn", "#B9BEC4");
        var band = m.Family("b", "#7F868E");
        var dome = m.Family("oO", "#8C9AA8");
        var post = m.Family("pP", "#7A5634");
        var hay = m.Family("hHj", "#E2C25A");
        var twine = m.Family("t", "#B8922F");

        Barn(m, red, doorRed, white, roof, dark);
        Silo(m, metal, band, dome);
        Fence(m, post);
        Bales(m, hay, twine);
        return m;
    }

    private static void Barn(VoxelModel m, Paint red, Paint doorRed, Paint white, Paint roof, Paint dark)
    {
        m.Walls(West, Back, East, Front, 0, Eaves - 1, red);
        foreach (var (x, z) in (ReadOnlySpan<(int, int)>)[(West, Back), (East, Back), (West, Front), (East, Front)])
        {
            m.Box(x, 0, z, x, Eaves - 1, z, white);
        }
        m.Walls(West, Back, East, Front, Eaves - 1, Eaves - 1, white);

        // Two big doors, each crossed by a white brace, in a white frame.
        m.Box(3, 0, Front, 10, 7, Front, white);
        foreach (var left in (ReadOnlySpan<int>)[4, 7])
        {
            m.Box(left, 0, Front, left + 2, 6, Front, doorRed);
            for (var y = 0; y <= 6; y++)
            {
                // Step runs 0, 0, 1, 1, 1, 2, 2 for y 0..6, so the two strokes start at opposite
                // edges, share the middle column on layers 2..4 and end on swapped sides, forming
                // an X.
                var step = (y + 1) / 3;
                m.Set(left + step, y, Front, white);
                m.Set(left + 2 - step, y, Front, white);
            }
        }
        foreach (var z in (ReadOnlySpan<int>)[8, 15])
        {
            Facade.WindowInX(m, West, z, z + 1, 3, 4, dark, white);
            Facade.WindowInX(m, East, z, z + 1, 3, 4, dark, white);
        }

        GambrelRoof(m, roof, red, white);
        // Drawn after the roof, because GambrelRoof fills the gable wall that this window
        // replaces.
        Facade.WindowInZ(m, Front, 6, 7, Eaves + 2, Eaves + 3, dark, white);
    }

    // The ridge runs along z; the gable walls fill the roof's outline, trimmed in white along its edge.
    private static void GambrelRoof(VoxelModel m, Paint roof, Paint wall, Paint trim)
    {
        // The roof overhangs the side walls by one block, giving an outline of x 0..13. The last
        // inset, 6, leaves just x 6..7 for the ridge, so a change of barn width needs new insets
        // too.
        var left = West - 1;
        var right = East + 1;
        for (var k = 0; k < RoofInset.Length; k++)
        {
            var y = Eaves + k;
            var inset = RoofInset[k];
            // Widens a layer until it meets the next one, so that a shallow step leaves no hole.
            // On layer k = 5 the inset is 3 and the next is 5, so reach is 4 and the slab covers x
            // 3..4, right beside the next layer's x 5.
            var reach = k + 1 < RoofInset.Length ? Math.Max(inset, RoofInset[k + 1] - 1) : inset;
            // True once the two slabs touch or overlap, leaving no gable wall between them; here
            // that is the last layer, where one box forms the ridge.
            if (left + reach >= right - reach - 1)
            {
                m.Box(left + inset, y, Back - 1, right - inset, y, Front + 1, roof);
                continue;
            }
            m.Box(left + inset, y, Back - 1, left + reach, y, Front + 1, roof);
            m.Box(right - reach, y, Back - 1, right - inset, y, Front + 1, roof);
            foreach (var z in (ReadOnlySpan<int>)[Back, Front])
            {
                m.Box(left + reach + 1, y, z, right - reach - 1, y, z, wall);
                m.Set(left + reach + 1, y, z, trim);
                m.Set(right - reach - 1, y, z, trim);
            }
        }
    }

    private static void Silo(VoxelModel m, Paint metal, Paint band, Paint dome)
    {
        // The half coordinates put the centre between two cells, so the round tower is an even
        // number of blocks wide.
        const float X = 18.5f;
        const float Z = 9.5f;
        for (var y = 0; y <= 16; y++)
        {
            m.Disc(X, Z, 3.2f, y, y % 4 == 3 ? band : metal, wall: 1.3f);
        }
        float[] domeRadius = [3.0f, 2.5f, 1.7f, 0.8f];
        for (var k = 0; k < domeRadius.Length; k++)
        {
            // The dome starts at 17, directly above the last wall layer, and its four discs end at
            // layer 20.
            m.Disc(X, Z, domeRadius[k], 17 + k, dome);
        }
    }

    // A rail fence round the front corner of the yard: posts every third block, two rails between.
    private static void Fence(VoxelModel m, Paint post)
    {
        for (var x = 14; x <= 23; x++)
        {
            FencePiece(m, x, 23, x % 3 == 2, post);
        }
        // Stops at 22 because the first loop has already set the corner post at (23, 23); posts at
        // 14, 17 and 20 keep the same spacing up to it.
        for (var z = 14; z <= 22; z++)
        {
            FencePiece(m, 23, z, z % 3 == 2, post);
        }
    }

    private static void FencePiece(VoxelModel m, int x, int z, bool isPost, Paint post)
    {
        if (isPost)
        {
            m.Box(x, 0, z, x, 2, z, post);
        }
        else
        {
            m.Set(x, 1, z, post.Plain);
            m.Set(x, 2, z, post.Plain);
        }
    }

    private static void Bales(VoxelModel m, Paint hay, Paint twine)
    {
        // The upper bale covers x 17..19, bridging the gap at x 18 and resting on the edge of both
        // lower bales.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(15, 0), (19, 0), (17, 2)])
        {
            m.Box(x, y, 16, x + 2, y + 1, 18, hay);
            m.Box(x + 1, y, 16, x + 1, y + 1, 18, twine);
        }
    }
}
