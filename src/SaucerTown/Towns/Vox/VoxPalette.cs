using SaucerTown.Engine.Rendering;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// The palette a voxel file uses when it carries none of its own. The format's description lists it as 256
/// values; they follow a rule, which is what is written here: indices 1 to 215 step through six levels of each
/// channel (blue fastest, then green, then red, from full down to none, leaving out black), then ten shades each
/// of red, green, blue and grey, from light to dark.
/// </summary>
internal static class VoxPalette
{
    private static readonly byte[] CubeLevels = [0xFF, 0xCC, 0x99, 0x66, 0x33, 0x00];

    private static readonly byte[] RampLevels = [0xEE, 0xDD, 0xBB, 0xAA, 0x88, 0x77, 0x55, 0x44, 0x22, 0x11];

    /// <summary>Colour of palette index i at element i; element 0 (empty) is clear.</summary>
    public static Color[] Default()
    {
        var palette = new Color[256];
        var index = 1;
        foreach (var red in CubeLevels)
        {
            foreach (var green in CubeLevels)
            {
                foreach (var blue in CubeLevels)
                {
                    if (index < 216)
                    {
                        palette[index++] = FromBytes(red, green, blue);
                    }
                }
            }
        }
        foreach (var channel in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            foreach (var level in RampLevels)
            {
                palette[index++] = channel switch
                {
                    0 => FromBytes(level, 0, 0),
                    1 => FromBytes(0, level, 0),
                    2 => FromBytes(0, 0, level),
                    _ => FromBytes(level, level, level),
                };
            }
        }
        return palette;
    }

    /// <summary>An opaque colour from its channels; an imported block is never see-through.</summary>
    public static Color FromBytes(byte red, byte green, byte blue) => new(red / 255f, green / 255f, blue / 255f);
}
