using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The matrix that lays a caster flat on the ground along the sun's light: its shadow.</summary>
internal static class ShadowProjection
{
    /// <summary>
    /// Moves every point along <paramref name="light"/> (the way the light travels, pointing down) onto the
    /// level plane y = <paramref name="height"/>; points on the plane stay where they are.
    /// </summary>
    public static Matrix4x4 Flatten(Vector3 light, float height)
    {
        var dx = -light.X / light.Y;
        var dz = -light.Z / light.Y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            dx, 0f, dz, 0f,
            0f, 0f, 1f, 0f,
            -dx * height, height, -dz * height, 1f);
    }
}
