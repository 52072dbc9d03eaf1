using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Where a moving sphere first touches a box, worked out exactly. The sphere's centre touches the box where it
/// enters the box rounded by the radius: three grown slabs, twelve edge cylinders and eight corner spheres.
/// </summary>
/// <remarks>
/// The general sweep of the physics library steps two shapes toward each other, which costs microseconds a box;
/// dozens of sphere casts a frame over thousands of boxes are expected, so boxes get this direct answer instead.
/// </remarks>
internal static class SphereSweep
{
    private const float Parallel = 1e-12f;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>, both in the frame of a box centred on the origin, for at most
    /// <paramref name="maxDistance"/>. On a hit, <paramref name="normal"/> is the box's outward normal at the
    /// touching point; a sphere that starts touching hits at distance 0 with a zero normal.
    /// </summary>
    public static bool AgainstBox(
        Vector3 origin, Vector3 direction, Vector3 halfExtents, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        var gap = Vector3.Max(Vector3.Abs(origin) - halfExtents, Vector3.Zero);
        if (gap.LengthSquared() <= radius * radius)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return true;
        }

        // The rounded box lies inside the box grown by the radius on every side.
        if (!Slab(origin, direction, halfExtents + new Vector3(radius), out var enter, out var axis) || enter > maxDistance)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }

        // Entering the grown box through the middle of a face is entering the rounded box there.
        if (enter >= 0f && CornersCrossed(origin + enter * direction, halfExtents) <= 1)
        {
            distance = enter;
            normal = Axis(axis) * MathF.Sign(Component(origin + enter * direction, axis));
            return true;
        }

        return Features(origin, direction, halfExtents, radius, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// A ray from <paramref name="origin"/> along the unit <paramref name="direction"/> against a box centred on the
    /// origin, for at most <paramref name="maxDistance"/>: the box's outward normal where it enters; a ray that
    /// starts inside hits at distance 0 with a zero normal.
    /// </summary>
    public static bool RayAgainstBox(Vector3 origin, Vector3 direction, Vector3 halfExtents, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (!Slab(origin, direction, halfExtents, out var enter, out var axis) || enter > maxDistance)
        {
            return false;
        }

        if (enter > 0f)
        {
            distance = enter;
            normal = Axis(axis) * MathF.Sign(Component(origin + enter * direction, axis));
        }

        return true;
    }

    /// <summary>Ray against an axis-aligned box centred on the origin: the entry distance (negative when starting inside) and its axis.</summary>
    public static bool Slab(Vector3 origin, Vector3 direction, Vector3 halfExtents, out float enter, out int axis)
    {
        enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        axis = 0;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(direction, i);
            var e = Component(halfExtents, i);
            if (MathF.Abs(d) < Parallel)
            {
                if (MathF.Abs(o) > e)
                {
                    return false;
                }

                continue;
            }

            var near = (-MathF.CopySign(e, d) - o) / d;
            var far = (MathF.CopySign(e, d) - o) / d;
            if (near > enter)
            {
                enter = near;
                axis = i;
            }

            leave = MathF.Min(leave, far);
        }

        return enter <= leave && leave >= 0f;
    }

    private static int CornersCrossed(Vector3 point, Vector3 halfExtents)
    {
        var beyond = Vector3.Abs(point) - halfExtents;
        return (beyond.X > 0f ? 1 : 0) + (beyond.Y > 0f ? 1 : 0) + (beyond.Z > 0f ? 1 : 0);
    }

    // Near an edge or a corner: the first entry into any of the pieces the rounded box is made of.
    private static bool Features(
        Vector3 origin, Vector3 direction, Vector3 halfExtents, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = Vector3.Zero;
        var found = false;
        for (var axis = 0; axis < 3; axis++)
        {
            var grown = halfExtents + Axis(axis) * radius;
            if (Slab(origin, direction, grown, out var enter, out var face) && enter >= 0f && enter <= distance)
            {
                distance = enter;
                normal = Axis(face) * MathF.Sign(Component(origin + enter * direction, face));
                found = true;
            }

            found |= Edges(origin, direction, halfExtents, radius, axis, ref distance, ref normal);
        }

        for (var corner = 0; corner < 8; corner++)
        {
            var centre = halfExtents * new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            found |= Ball(origin, direction, centre, radius, ref distance, ref normal);
        }

        return found;
    }

    // The four edges that run along one axis, each a cylinder of the radius between the box's faces.
    private static bool Edges(Vector3 origin, Vector3 direction, Vector3 halfExtents, float radius, int along, ref float distance, ref Vector3 normal)
    {
        var mask = Vector3.One - Axis(along);
        var flatDirection = direction * mask;
        var a = flatDirection.LengthSquared();
        if (a < Parallel)
        {
            return false;
        }

        var found = false;
        for (var edge = 0; edge < 4; edge++)
        {
            var line = halfExtents * mask * EdgeSigns(along, edge);
            var offset = (origin - line) * mask;
            var b = Vector3.Dot(offset, flatDirection);
            var c = offset.LengthSquared() - radius * radius;
            var discriminant = b * b - a * c;
            if (c < 0f || b >= 0f || discriminant < 0f)
            {
                continue;
            }

            var t = (-b - MathF.Sqrt(discriminant)) / a;
            var point = origin + t * direction;
            if (t > distance || MathF.Abs(Component(point, along)) > Component(halfExtents, along))
            {
                continue;
            }

            distance = t;
            normal = Vector3.Normalize((point - line) * mask);
            found = true;
        }

        return found;
    }

    private static bool Ball(Vector3 origin, Vector3 direction, Vector3 centre, float radius, ref float distance, ref Vector3 normal)
    {
        var offset = origin - centre;
        var b = Vector3.Dot(offset, direction);
        var c = offset.LengthSquared() - radius * radius;
        var discriminant = b * b - c;
        if (c < 0f || b >= 0f || discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        if (t > distance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + t * direction - centre);
        return true;
    }

    // Signs of the two other coordinates of edge 0..3 along an axis (the axis's own sign is left at 1 and masked off).
    private static Vector3 EdgeSigns(int along, int edge)
    {
        var first = (edge & 1) == 0 ? -1f : 1f;
        var second = (edge & 2) == 0 ? -1f : 1f;
        return along switch
        {
            0 => new Vector3(1f, first, second),
            1 => new Vector3(first, 1f, second),
            _ => new Vector3(first, second, 1f),
        };
    }

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
