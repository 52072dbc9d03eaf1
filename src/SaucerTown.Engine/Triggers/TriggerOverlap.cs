/*
 * Decides whether two world-placed volumes overlap, keeping no state between calls. Test picks the
 * check from the two kinds and hands a mixed pair over ball first. The ball checks compare squared
 * distances, while BoxBox searches for an axis on which Separates finds the centres further apart
 * than both boxes' Reach together. Volumes that just touch count as overlapping.
 */
using System.Numerics;

namespace SaucerTown.Engine.Triggers;

/// <summary>Overlap tests between world-placed boxes (oriented) and balls.</summary>
internal static class TriggerOverlap
{
    /// <summary>A placed volume: a ball when <see cref="Radius"/> is 0 or more, else a box of half extents.</summary>
    internal readonly record struct Placement(Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, float Radius)
    {
        public bool IsBall => Radius >= 0f;
    }

    public static bool Test(Placement a, Placement b) => (a.IsBall, b.IsBall) switch
    {
        (true, true) => Vector3.DistanceSquared(a.Center, b.Center) <= (a.Radius + b.Radius) * (a.Radius + b.Radius),
        (true, false) => BallBox(a, b),
        (false, true) => BallBox(b, a),
        _ => BoxBox(a, b),
    };

    private static bool BallBox(Placement ball, Placement box)
    {
        // Moves the ball's centre into the box's own axes, where clamping finds the nearest point;
        // the conjugate undoes the rotation only for a unit quaternion.
        var local = Vector3.Transform(ball.Center - box.Center, Quaternion.Conjugate(box.Rotation));
        var nearest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, nearest) <= ball.Radius * ball.Radius;
    }

    /// <summary>Separating axes: the three faces of each box and the nine edge pairs.</summary>
    private static bool BoxBox(Placement a, Placement b)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var gap = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], gap, a, axesA, b, axesB) || Separates(axesB[i], gap, a, axesA, b, axesB))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give a cross product near zero, on which rounding could fake a
                // gap; the face axes already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separates(axis, gap, a, axesA, b, axesB))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The axis need not have unit length, as its length scales both sides alike.
    /// </summary>
    private static bool Separates(Vector3 axis, Vector3 gap, Placement a, ReadOnlySpan<Vector3> axesA, Placement b, ReadOnlySpan<Vector3> axesB) =>
        MathF.Abs(Vector3.Dot(gap, axis)) > Reach(axis, a.HalfExtents, axesA) + Reach(axis, b.HalfExtents, axesB);

    /// <summary>
    /// Sums each half extent's share along the axis: unrotated, (1, 2, 3) on axis (1, 1, 0) gives 1
    /// + 2 + 0 = 3.
    /// </summary>
    private static float Reach(Vector3 axis, Vector3 half, ReadOnlySpan<Vector3> axes) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], axis))
        + half.Z * MathF.Abs(Vector3.Dot(axes[2], axis));
}
