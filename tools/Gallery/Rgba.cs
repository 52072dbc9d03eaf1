namespace Gallery;

/// <summary>A colour as fractions of full channel, and how far it stands from another by luminance.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>The luminance contrast of two colours, 1 (the same) to 21 (black and white).</summary>
    public static float Ratio(Rgba a, Rgba b)
    {
        var la = a.Luminance;
        var lb = b.Luminance;
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>True when the colours differ by less than the distance (summed over the channels).</summary>
    public bool Near(Rgba other, float distance) =>
        MathF.Abs(R - other.R) + MathF.Abs(G - other.G) + MathF.Abs(B - other.B) < distance;

    private float Luminance => 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);

    private static float Linear(float channel) =>
        channel <= 0.03928f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
