/*
 * Builds the camp model by painting shapes into one 20 x 14 x 20 voxel grid, with x and z as the
 * ground plane and y as the layer. Build registers the paints first, then pitches the tents, lays
 * the fire and adds the props. Order matters within each group, since details such as cut log ends
 * are painted over cells already filled.
 */
namespace BlockModelGenerator;

/// <summary>"Camp": three tents around a camp fire with log seats, a cool box and a small flag.</summary>
internal static class Camp
{
    private const int FireX = 12;
    private const int FireZ = 12;

    public static VoxelModel Build()
    {
        var m = new VoxelModel("Camp", 20, 14, 20);
        var orange = m.Family("oOu", "#E8772E");
        var orangeSeam = m.Family("n", "#A9501B");
        var green = m.Family("gGh", "#4F8F4A");
        var greenSeam = m.Family("i", "#2F5E2C");
        var blue = m.Family("bBc", "#3C78B5");
        var blueSeam = m.Family("d", "#234F7D");
        var flap = m.Family("z", "#2B2B30");
        var wood = m.Family("wWv", "#7A5230");
        var cut = m.Family("e", "#D2A878");
        var stone = m.Family("sSt", "#8D8D88");
        var flame = m.Family("fFq", "#F0782A", particle: 0);
        var glow = m.Family("yY", "#FFD34A", particle: 0);
        var white = m.Family("k", "#F4F4F0");
        var red = m.Family("rR", "#D23B33");
        var gold = m.Family("j", "#E8C547");

        // Each ridge pole sticks out one cell past the tent's length: the green tent covers x
        // 10..18 with its pole ending at x 19, and the blue one covers x 1..8 with its pole
        // starting at x 0. Both already touch the edge of the grid.
        new Tent(1, 1, 7, 10, AlongX: false, DoorAtFarEnd: true).Pitch(m, orange, orangeSeam, flap, wood);
        new Tent(10, 1, 7, 9, AlongX: true, DoorAtFarEnd: false).Pitch(m, green, greenSeam, flap, wood);
        new Tent(1, 13, 5, 8, AlongX: true, DoorAtFarEnd: true).Pitch(m, blue, blueSeam, flap, wood);

        Fire(m, stone, wood, flame, glow);
        // Group 0 matches the particle number of the flame and glow paints, and the emitter sits
        // one layer above the top flame cell at y 4.
        m.Emitter(FireX, 5f, FireZ, 0, new EmitterSettings(Count: 16, Speed: 5f, Spread: 25f, Color: "#FFB347"));

        // Two logs to sit on, their cut ends lighter.
        m.Box(10, 0, 16, 15, 0, 17, wood);
        m.Box(10, 0, 16, 10, 0, 17, cut);
        m.Box(15, 0, 16, 15, 0, 17, cut);
        m.Box(16, 0, 9, 17, 0, 14, wood);
        m.Box(16, 0, 9, 17, 0, 9, cut);
        m.Box(16, 0, 14, 17, 0, 14, cut);

        // A cool box beside the blue tent.
        m.Box(9, 0, 18, 11, 1, 19, blue.Plain);
        m.Box(9, 2, 18, 11, 2, 19, white);

        // The flag on its pole, behind the tents.
        m.Box(9, 0, 0, 9, 10, 0, white);
        m.Set(9, 11, 0, gold);
        m.Box(10, 8, 0, 13, 10, 0, red);
        m.Box(11, 9, 0, 12, 9, 0, gold);
        return m;
    }

    private static void Fire(VoxelModel m, Paint stone, Paint wood, Paint flame, Paint glow)
    {
        m.Disc(FireX, FireZ, 2.3f, 0, stone, wall: 1f);
        m.Box(FireX - 1, 0, FireZ, FireX + 1, 0, FireZ, wood);
        m.Box(FireX, 0, FireZ - 1, FireX, 0, FireZ + 1, wood);
        m.Disc(FireX, FireZ, 1.5f, 1, flame);
        m.Disc(FireX, FireZ, 1f, 2, flame);
        // The glow core goes in after the flame discs so that it replaces their centre cell on
        // layer 2.
        m.Set(FireX, 2, FireZ, glow);
        m.Set(FireX, 3, FireZ, glow);
        m.Set(FireX + 1, 3, FireZ, flame);
        m.Set(FireX, 4, FireZ, glow);
    }
}
