namespace BlockModelGenerator;

/// <summary>A ridge tent: a solid prism of steep fabric with a dark door flap on one end.</summary>
internal sealed record Tent(int X, int Z, int Width, int Length, bool AlongX, bool DoorAtFarEnd)
{
    private int Middle => Width / 2;

    public void Pitch(VoxelModel m, Paint fabric, Paint seam, Paint flap, Paint pole)
    {
        var top = 0;
        for (var y = 0; Inset(y) <= Middle; y++)
        {
            top = y;
            for (var across = Inset(y); across < Width - Inset(y); across++)
            {
                for (var along = 0; along < Length; along++)
                {
                    Put(m, across, y, along, y == 0 && (across == 0 || across == Width - 1) ? seam : fabric);
                }
            }
        }
        var door = DoorAtFarEnd ? Length - 1 : 0;
        for (var y = 0; y < top; y++)
        {
            for (var across = Inset(y) + 1; across < Width - Inset(y) - 1; across++)
            {
                Put(m, across, y, door, flap);
            }
        }
        // The ridge pole shows a block beyond each end.
        Put(m, Middle, top, -1, pole);
        Put(m, Middle, top, Length, pole);
    }

    // Steeper than one block in per layer, as a taut tent is.
    private static int Inset(int y) => (3 * y + 1) / 4;

    private void Put(VoxelModel m, int across, int y, int along, Paint paint)
    {
        if (AlongX)
        {
            m.Set(X + along, y, Z + across, paint);
        }
        else
        {
            m.Set(X + across, y, Z + along, paint);
        }
    }
}
