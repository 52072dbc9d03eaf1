using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>The collision world of the current frame as the beam and the saucer's height probe see it.</summary>
public interface IBlockCollisionWorld
{
    /// <summary>
    /// Sweeps a sphere straight down from its centre by up to a distance and reports the closest body whose
    /// filter accepts the cast's. Safe to call from one job at a time while nothing changes the world.
    /// </summary>
    bool SphereCastDown(Vector3 origin, float radius, float maxDistance, CollisionFilter filter, out BlockHit hit);
}
