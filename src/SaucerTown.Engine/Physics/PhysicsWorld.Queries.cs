using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SaucerTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The query's filter lives in a field so that one delegate, made once, serves every cast.
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private CollisionFilter queryFilter;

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

        var start = CastStart(origin, direction, maxDistance, out var unit);
        queryFilter = filter;
        if (!world.DynamicTree.SweepCastSphere(
                radius, start, unit, maxDistance, sweepFilter, null, out var proxy, out _, out var pointOnBody, out var normal, out var lambda))
        {
            hit = default;
            return false;
        }

        // Started inside: there is no surface point to speak of, only the body. Otherwise the library's normal
        // points from the sphere into the body, and a hit's normal faces back out of the surface.
        var overlapping = lambda <= 0f;
        var shape = ShapeOf(proxy);
        hit = new PhysicsHit(
            shape.Handle,
            shape.UserKey,
            overlapping ? origin : pointOnBody.ToNumerics(),
            overlapping ? -unit.ToNumerics() : -normal.ToNumerics(),
            lambda);
        return true;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for at most
    /// <paramref name="maxDistance"/> and reports the closest body it meets whose filter and
    /// <paramref name="filter"/> accept each other. A ray that starts inside a body hits it at distance 0.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, CollisionFilter filter, out PhysicsHit hit)
    {
        var start = CastStart(origin, direction, maxDistance, out var unit);
        queryFilter = filter;
        if (!world.DynamicTree.RayCast(start, unit, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda))
        {
            hit = default;
            return false;
        }

        var overlapping = lambda <= 0f;
        var shape = ShapeOf(proxy);
        hit = new PhysicsHit(
            shape.Handle,
            shape.UserKey,
            origin + lambda * unit.ToNumerics(),
            overlapping ? -unit.ToNumerics() : normal.ToNumerics(),
            lambda);
        return true;
    }

    private JVector CastStart(Vector3 origin, Vector3 direction, float maxDistance, out JVector unit)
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

        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A cast's length must be at least 0.");
        }

        // A unit direction makes the library's sweep parameter a distance in world units.
        unit = (direction / length).ToJitter();
        return origin.ToJitter();
    }

    private bool AcceptedByQuery(IDynamicTreeProxy proxy) =>
        proxy is FilteredBoxShape shape && shape.Filter.CanCollideWith(queryFilter);

    private static FilteredBoxShape ShapeOf(IDynamicTreeProxy? proxy) => (FilteredBoxShape)proxy!;
}
