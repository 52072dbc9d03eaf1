using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Fits the sun's orthographic view over the area to be shadowed. The view turns with the light only and its
/// box moves in whole texels of a size that depends on how large the area is, never on where it is: the map's
/// texels lie on a grid fixed in the world, so shadow edges stand still while the camera travels.
/// </summary>
internal static class ShadowFit
{
    /// <summary>Texel sizes step by a quarter octave: a box at most a fifth wider than needed, and rare steps.</summary>
    private const float StepsPerOctave = 4f;

    /// <summary>The smallest area side a map is spread over, so a camera pressed against a wall still gets a sane texel.</summary>
    private const float SmallestArea = 4f;

    /// <summary>
    /// The view whose box holds every point of <paramref name="area"/> and, toward the sun, anything up to
    /// <paramref name="casterTop"/> high that could shade them; null when the light does not come from above.
    /// </summary>
    public static ShadowView? Fit(Vector3 light, ReadOnlySpan<Vector3> area, int mapSize, float casterTop)
    {
        var direction = Vector3.Normalize(light);
        if (area.IsEmpty || !(direction.Y < 0f) || mapSize < 4)
        {
            return null;
        }
        var rotation = Rotation(direction);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Going up one unit toward the sun comes this much nearer to it.
        var rise = -1f / direction.Y;
        foreach (var point in area)
        {
            var inLight = Vector3.Transform(point, rotation);
            min = Vector3.Min(min, inLight);
            max = Vector3.Max(max, inLight);
            min.Z = MathF.Min(min.Z, inLight.Z - MathF.Max(0f, casterTop - point.Y) * rise);
        }
        var texel = TexelSize(MathF.Max(max.X - min.X, max.Y - min.Y), mapSize);
        var half = texel * mapSize / 2f;
        var centreX = MathF.Round((min.X + max.X) / 2f / texel) * texel;
        var centreY = MathF.Round((min.Y + max.Y) / 2f / texel) * texel;
        var near = min.Z - texel;
        var far = max.Z + texel;
        var projection = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            -centreX / half, -centreY / half, -(far + near) / (far - near), 1f);
        return new ShadowView(rotation, projection, texel, far - near);
    }

    /// <summary>
    /// The smallest texel of the quarter-octave ladder that spreads <paramref name="extent"/> over the map with a
    /// texel to spare on each side, for the box's snapping.
    /// </summary>
    public static float TexelSize(float extent, int mapSize)
    {
        var needed = MathF.Max(extent, SmallestArea) / (mapSize - 2);
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(needed) * StepsPerOctave) / StepsPerOctave);
    }

    /// <summary>World to light space, light travelling along +Z; the up reference is the world's, or +Z under a sun overhead.</summary>
    private static Matrix4x4 Rotation(Vector3 direction)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, direction));
        var y = Vector3.Cross(direction, x);
        return new Matrix4x4(
            x.X, y.X, direction.X, 0f,
            x.Y, y.Y, direction.Y, 0f,
            x.Z, y.Z, direction.Z, 0f,
            0f, 0f, 0f, 1f);
    }
}
