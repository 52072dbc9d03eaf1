using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SaucerTown.Engine.Physics;

/// <summary>A box that carries what the filters and the casts need, so neither has to look the body up.</summary>
internal sealed class FilteredBoxShape(Vector3 halfExtents, CollisionFilter filter, bool isStatic, ulong userKey, PhysicsBodyHandle handle)
    : BoxShape((2f * halfExtents).ToJitter())
{
    public Vector3 HalfExtents { get; } = halfExtents;

    public CollisionFilter Filter { get; } = filter;

    /// <summary>Whether the body was added static; it stays so, whatever its motion while it is being set up.</summary>
    public bool IsStatic { get; } = isStatic;

    public ulong UserKey { get; } = userKey;

    public PhysicsBodyHandle Handle { get; } = handle;

    // For a dynamic box: the region around it whose static boxes have solver bodies, and the batches it knew of.
    public Vector3 DoneMin { get; set; }

    public Vector3 DoneMax { get; set; }

    public int DoneGeneration { get; set; } = -1;
}
