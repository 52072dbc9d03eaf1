using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SaucerTown.Engine.Physics;

/// <summary>A box that carries what the filters and the casts need, so neither has to look the body up.</summary>
internal sealed class FilteredBoxShape(JVector size, CollisionFilter filter, ulong userKey, PhysicsBodyHandle handle)
    : BoxShape(size)
{
    public CollisionFilter Filter { get; } = filter;

    public ulong UserKey { get; } = userKey;

    public PhysicsBodyHandle Handle { get; } = handle;
}
