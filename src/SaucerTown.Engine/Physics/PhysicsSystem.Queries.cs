using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Physics;

// The casts of the current frame's collision world, answered with entities.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Sweeps a sphere through the collision world as the frame's physics step left it and reports the closest
    /// body whose filter and <paramref name="filter"/> accept each other (see <see cref="PhysicsWorld.SphereCast"/>).
    /// <paramref name="hit"/> is the body's entity, or <see cref="Entity.Null"/> for a body that stands for none.
    /// Safe on job threads, several at once, while the systems run.
    /// </summary>
    public bool SphereCast(
        Vector3 origin, float radius, Vector3 direction, float maxDistance, CollisionFilter filter, out Entity hit, out PhysicsHit detail)
    {
        var found = Simulation.SphereCast(origin, radius, direction, maxDistance, filter, out detail);
        hit = found ? OwnerOf(detail) : Entity.Null;
        return found;
    }

    /// <summary>
    /// Casts a ray through the collision world as the frame's physics step left it and reports the closest body
    /// whose filter and <paramref name="filter"/> accept each other (see <see cref="PhysicsWorld.RayCast"/>).
    /// <paramref name="hit"/> is the body's entity, or <see cref="Entity.Null"/> for a body that stands for none.
    /// Safe on job threads, several at once, while the systems run.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, CollisionFilter filter, out Entity hit, out PhysicsHit detail)
    {
        var found = Simulation.RayCast(origin, direction, maxDistance, filter, out detail);
        hit = found ? OwnerOf(detail) : Entity.Null;
        return found;
    }

    // A body's key is its entity's index and version; the owner record confirms it, so a body added to the
    // world directly, whatever its key, names no entity.
    private static ulong KeyOf(Entity entity) => ((ulong)(uint)entity.Version << 32) | (uint)entity.Index;

    private static Entity EntityOfKey(ulong key) => new((int)(uint)key, (int)(key >> 32));

    private Entity OwnerOf(in PhysicsHit detail)
    {
        var entity = EntityOfKey(detail.UserKey);
        return OwnsBody(entity, detail.Body) ? entity : Entity.Null;
    }

    private bool OwnsBody(Entity entity, PhysicsBodyHandle body) =>
        (uint)entity.Index < (uint)records.Length && records[entity.Index].IsOwnedBy(entity.Version) && records[entity.Index].Body == body;
}
