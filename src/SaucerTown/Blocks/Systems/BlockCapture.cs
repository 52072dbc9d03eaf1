using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>What taking a block out of the town records: it stops being a standing body and starts its flight.</summary>
public static class BlockCapture
{
    /// <summary>A block the beam takes shrinks by this factor (once, however many probes hit it).</summary>
    public const float ShrinkFactor = 1.6f;

    /// <summary>The filter of every probe that looks for liftable bodies: the beam's and the saucer's height probe.</summary>
    public static readonly CollisionFilter ProbeFilter = new(BlockCategory, BlockCategory, 0);

    /// <summary>The category the town's liftable bodies (and everything that shields them) belong to.</summary>
    public const uint BlockCategory = 2;

    /// <summary>
    /// Records the capture of a block: it loses its body (collider and velocity: a captured block is flown, not
    /// simulated) and takes the flight tag; countIt adds the tag the accounting step counts once.
    /// </summary>
    public static void Record(ParallelCommandWriter writer, int sortKey, Entity block, bool countIt)
    {
        writer.RemoveComponent<PhysicsCollider>(sortKey, block);
        writer.RemoveComponent<PhysicsVelocity>(sortKey, block);
        writer.AddComponent<ColledtedBlock>(sortKey, block);
        if (countIt)
        {
            writer.AddComponent<JustCollectedBlock>(sortKey, block);
        }
    }
}
