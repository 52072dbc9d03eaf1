using System.Numerics;
using Jitter2.Collision;

namespace SaucerTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Each thread walks the tree with its own stack, so casts may run on several threads at once (from
    // parallel jobs); made once per thread, so a cast allocates nothing.
    [ThreadStatic]
    private static (int Node, float Enter)[]? pendingOfThread;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// for at most <paramref name="maxDistance"/> and reports the closest body it touches whose filter and
    /// <paramref name="filter"/> accept each other. A sphere that starts touching a body hits it at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, CollisionFilter filter, out PhysicsHit hit)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A cast sphere needs a finite radius above 0.");
        }

        var unit = CastDirection(origin, direction, maxDistance);
        if (!Sweep(origin, unit, radius, maxDistance, filter, out var body, out var distance, out var normal))
        {
            hit = default;
            return false;
        }

        // Started touching: there is no surface point to speak of, only the body.
        hit = normal == Vector3.Zero
            ? new PhysicsHit(body.Handle, body.Key, origin, -unit, 0f)
            : new PhysicsHit(body.Handle, body.Key, origin + distance * unit - radius * normal, normal, distance);
        return true;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for at most
    /// <paramref name="maxDistance"/> and reports the closest body it meets whose filter and
    /// <paramref name="filter"/> accept each other. A ray that starts inside a body hits it at distance 0.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, CollisionFilter filter, out PhysicsHit hit)
    {
        var unit = CastDirection(origin, direction, maxDistance);
        if (!Sweep(origin, unit, 0f, maxDistance, filter, out var body, out var distance, out var normal))
        {
            hit = default;
            return false;
        }

        hit = new PhysicsHit(body.Handle, body.Key, origin + distance * unit, normal == Vector3.Zero ? -unit : normal, distance);
        return true;
    }

    // A unit direction makes every distance of a cast one in world units.
    private Vector3 CastDirection(Vector3 origin, Vector3 direction, float maxDistance)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        if (!IsFinite(origin))
        {
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "A cast must start at a finite point.");
        }

        var length = direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A cast needs a finite, non-zero direction.");
        }

        return maxDistance >= 0f
            ? direction / length
            : throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A cast's length must be at least 0.");
    }

    // The solver's boxes first, then the batches' static boxes.
    private bool Sweep(
        Vector3 origin, Vector3 direction, float radius, float maxDistance, CollisionFilter filter,
        out (PhysicsBodyHandle Handle, ulong Key) body, out float distance, out Vector3 normal)
    {
        BuildPendingBatch();
        var inverse = Vector3.One / new Vector3(NonZero(direction.X), NonZero(direction.Y), NonZero(direction.Z));
        var found = SweepTree(origin, direction, inverse, radius, maxDistance, filter, out var shape, out distance, out normal);
        body = found ? (shape.Handle, shape.UserKey) : default;
        return SweepBatches(origin, direction, inverse, radius, filter, ref distance, ref normal, ref body, found);
    }

    // Walks the broad phase's tree of boxes nearest branch first, skipping every branch the sphere (a ray when the
    // radius is 0) cannot reach before the best hit so far; among equally near bodies the first one found is kept.
    // Only reads the tree and the bodies, so any number of threads may walk it while nothing steps or changes.
    private bool SweepTree(
        Vector3 origin, Vector3 direction, Vector3 inverse, float radius, float maxDistance, CollisionFilter filter,
        out FilteredBoxShape shape, out float distance, out Vector3 normal)
    {
        var tree = world.DynamicTree;
        var nodes = tree.Nodes;
        var pending = pendingOfThread ??= new (int, float)[64];
        FilteredBoxShape? best = null;
        distance = maxDistance;
        normal = Vector3.Zero;
        var count = 0;
        if (tree.Root != DynamicTree.NullNode)
        {
            pending[count++] = (tree.Root, Entry(nodes[tree.Root].ExpandedBox, origin, inverse, radius));
        }

        while (count > 0)
        {
            var (index, enter) = pending[--count];
            if (enter > distance || (enter == distance && best is not null))
            {
                continue;
            }

            ref readonly var node = ref nodes[index];
            if (!node.IsLeaf)
            {
                if (count + 2 > pending.Length)
                {
                    Array.Resize(ref pending, pending.Length * 2);
                    pendingOfThread = pending;
                }

                var left = (node.Left, Entry(nodes[node.Left].ExpandedBox, origin, inverse, radius));
                var right = (node.Right, Entry(nodes[node.Right].ExpandedBox, origin, inverse, radius));
                var leftFirst = left.Item2 <= right.Item2;
                pending[count++] = leftFirst ? right : left;
                pending[count++] = leftFirst ? left : right;
            }
            else if (node.Proxy is FilteredBoxShape box
                && box.Filter.CanCollideWith(filter)
                && SweepBox(box, origin, direction, radius, distance, out var t, out var n)
                && (best is null || t < distance))
            {
                best = box;
                distance = t;
                normal = n;
            }
        }

        shape = best!;
        return best is not null;
    }

    // Distance along the cast at which the sphere reaches the box, or infinity if it never does.
    private static float Entry(in TreeBox box, Vector3 origin, Vector3 inverse, float radius) =>
        Entry(box.Min.ToNumerics(), box.Max.ToNumerics(), origin, inverse, radius);

    private static float Entry(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float radius)
    {
        var grow = new Vector3(radius);
        var toMin = (min - grow - origin) * inverse;
        var toMax = (max + grow - origin) * inverse;
        var near = Vector3.Min(toMin, toMax);
        var far = Vector3.Max(toMin, toMax);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        var leave = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return enter <= leave && leave >= 0f ? MathF.Max(enter, 0f) : float.PositiveInfinity;
    }

    // A direction with no zero component keeps the slab arithmetic free of infinities times zero.
    private static float NonZero(float component) => MathF.Abs(component) < 1e-12f ? MathF.CopySign(1e-12f, component) : component;

    private static bool SweepBox(FilteredBoxShape box, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        var body = box.RigidBody!;
        return SweepPlacedBox(body.Position.ToNumerics(), body.Orientation.ToNumerics(), box.HalfExtents, origin, direction, radius, maxDistance, out distance, out normal);
    }

    private static bool SweepPlacedBox(
        Vector3 position, Quaternion rotation, Vector3 halfExtents, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float distance, out Vector3 normal)
    {
        var toLocal = Quaternion.Conjugate(rotation);
        var localOrigin = Vector3.Transform(origin - position, toLocal);
        var localDirection = Vector3.Transform(direction, toLocal);
        var hit = radius > 0f
            ? SphereSweep.AgainstBox(localOrigin, localDirection, halfExtents, radius, maxDistance, out distance, out var localNormal)
            : SphereSweep.RayAgainstBox(localOrigin, localDirection, halfExtents, maxDistance, out distance, out localNormal);
        normal = Vector3.Transform(localNormal, rotation);
        return hit;
    }
}
