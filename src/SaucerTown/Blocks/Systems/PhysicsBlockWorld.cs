using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>The collision world of the current frame, as the beam and the saucer's height probe cast into it.</summary>
public sealed class PhysicsBlockWorld(PhysicsSystem physics) : IBlockCollisionWorld
{
    /// <inheritdoc />
    public bool SphereCastDown(Vector3 origin, float radius, float maxDistance, CollisionFilter filter, out BlockHit hit)
    {
        var found = physics.SphereCast(origin, radius, -Vector3.UnitY, maxDistance, filter, out var entity, out var detail);
        hit = found ? new BlockHit(entity, detail.Point) : default;
        return found;
    }
}
