using System.Globalization;

namespace BlockModelGenerator;

/// <summary>Close tones of a colour, so that large walls do not look flat.</summary>
internal static class Tones
{
    private static readonly float[] Shades = [1f, 0.92f, 1.07f];

    /// <summary>The colour at tone i: 0 is the base, 1 a little darker, 2 a little lighter.</summary>
    public static string Shade(string color, int tone)
    {
        var bits = uint.Parse(color.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var factor = Shades[tone];
        var r = Scale(bits >> 16, factor);
        var g = Scale(bits >> 8, factor);
        var b = Scale(bits, factor);
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
    }

    private static int Scale(uint channel, float factor) => Math.Clamp((int)MathF.Round((channel & 0xFF) * factor), 0, 255);
}
