using RColor = Raylib_cs.Color;

namespace SaucerTown.Engine.Rendering;

/// <summary>Conversion of engine colours to the 8-bit colours raylib draws with.</summary>
internal static class RaylibColor
{
    /// <summary>The colour with its alpha multiplied by an extra opacity.</summary>
    public static RColor From(Color color, float opacity = 1f) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * opacity));

    /// <summary>The product of two colours, channel by channel.</summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
