/*
 * Builds each prop as a separate model in a grid of its own, sized closely around the shape. The
 * methods are independent and share no state; each registers its paints, fills cells and returns
 * the model for the caller to save. Where shapes overlap, the later call decides the cell, so
 * details are drawn last.
 */
namespace BlockModelGenerator;

/// <summary>The small street and garden props.</summary>
internal static class Props
{
    public static VoxelModel Tree()
    {
        var m = new VoxelModel("Tree", 8, 12, 8);
        m.Box(3, 0, 3, 4, 4, 4, m.Family("bB", "#5C4030"));
        // The crown's lower edge, 7 - 3.4 = 3.6, dips below the trunk's top layer 4, so the two
        // join without a gap.
        m.Ellipsoid(3.5f, 7f, 3.5f, 3.3f, 3.4f, 3.3f, m.Family("lLm", "#4E9A3C"));
        return m;
    }

    public static VoxelModel Car()
    {
        var m = new VoxelModel("Car", 10, 6, 5);
        var body = m.Family("rRq", "#D23B33");
        var glass = m.Family("g", "#9CC7DC");
        var tyre = m.Family("k", "#222326");
        var bumper = m.Family("s", "#9A9EA3");
        var headlight = m.Family("y", "#FFE38A");
        var taillight = m.Family("t", "#7A1010");

        m.Box(0, 1, 0, 9, 2, 4, body);
        m.Box(2, 3, 0, 6, 4, 4, glass);
        // Fills the inside of the glass block with body colour, leaving glass one cell thick on
        // all four sides.
        m.Box(3, 3, 1, 5, 4, 3, body);
        m.Box(2, 5, 0, 6, 5, 4, body);
        foreach (var x in (ReadOnlySpan<int>)[1, 7])
        {
            foreach (var z in (ReadOnlySpan<int>)[0, 4])
            {
                // Each wheel is two layers high and replaces body cells on layer 1, so it looks
                // set into the side.
                m.Box(x, 0, z, x + 1, 1, z, tyre);
            }
        }
        m.Box(0, 1, 0, 0, 1, 4, bumper);
        m.Box(9, 1, 0, 9, 1, 4, bumper);
        foreach (var z in (ReadOnlySpan<int>)[0, 4])
        {
            // The headlights make x 9 the front of the car and x 0 the rear.
            m.Set(9, 2, z, headlight);
            m.Set(0, 2, z, taillight);
        }
        return m;
    }

    public static VoxelModel Bench()
    {
        var m = new VoxelModel("Bench", 6, 5, 3);
        var wood = m.Family("wW", "#A8743F");
        var iron = m.Family("k", "#2E3033");
        m.Box(0, 2, 0, 5, 2, 2, wood);
        // The backrest stands on the row z 0 only, so the bench faces +z.
        m.Box(0, 3, 0, 5, 4, 0, wood);
        foreach (var x in (ReadOnlySpan<int>)[0, 5])
        {
            m.Box(x, 0, 0, x, 1, 0, iron);
            m.Box(x, 0, 2, x, 1, 2, iron);
        }
        return m;
    }

    public static VoxelModel StreetLamp()
    {
        var m = new VoxelModel("StreetLamp", 3, 12, 3);
        var iron = m.Family("kK", "#2E3033");
        m.Box(0, 0, 0, 2, 0, 2, iron);
        m.Box(1, 1, 1, 1, 8, 1, iron);
        m.Box(0, 9, 0, 2, 9, 2, m.Family("y", "#FFE38A"));
        m.Box(0, 10, 0, 2, 10, 2, iron);
        m.Set(1, 11, 1, iron);
        return m;
    }

    public static VoxelModel Fence()
    {
        var m = new VoxelModel("Fence", 9, 4, 1);
        var paint = m.Family("wW", "#F4F2EC");
        for (var x = 0; x < 9; x++)
        {
            // Even columns are full-height pickets and odd ones carry just the rails on layers
            // 1..2; the odd width of 9 puts a picket at both ends.
            if (x % 2 == 0)
            {
                m.Box(x, 0, 0, x, 3, 0, paint);
            }
            else
            {
                m.Box(x, 1, 0, x, 2, 0, paint);
            }
        }
        return m;
    }

    public static VoxelModel Mailbox()
    {
        var m = new VoxelModel("Mailbox", 4, 7, 5);
        var post = m.Family("pP", "#7A5634");
        var box = m.Family("bB", "#2F6DB5");
        var flag = m.Family("r", "#D23B33");
        m.Box(1, 0, 2, 1, 3, 2, post);
        m.Box(0, 4, 0, 2, 5, 4, box);
        // A single row along the middle of the top makes the box look rounded.
        m.Box(1, 6, 0, 1, 6, 4, box);
        m.Box(3, 4, 3, 3, 6, 3, flag);
        m.Set(3, 6, 4, flag);
        return m;
    }

    public static VoxelModel Haystack()
    {
        var m = new VoxelModel("Haystack", 8, 7, 8);
        var hay = m.Family("hHj", "#E2C25A");
        // One radius per layer from the ground up; a further entry adds a layer and must still fit
        // the grid height of 7.
        float[] radius = [3.6f, 3.4f, 3.0f, 2.5f, 1.8f, 1.0f];
        for (var y = 0; y < radius.Length; y++)
        {
            m.Disc(3.5f, 3.5f, radius[y], y, hay);
        }
        return m;
    }

    public static VoxelModel Bush()
    {
        var m = new VoxelModel("Bush", 6, 4, 6);
        // Centred on layer 1 with a vertical radius of 2.2, the ellipsoid is widest near the
        // ground, so what shows is a low dome.
        m.Ellipsoid(2.5f, 1f, 2.5f, 2.8f, 2.2f, 2.8f, m.Family("lLm", "#3F8A3A"));
        return m;
    }
}
