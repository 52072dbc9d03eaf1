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
    public static readonly CollisionFilter ProbeFilter = new(StandingBlocks.BlockCategory, StandingBlocks.BlockCategory, 0);

    /// <summary>
    /// Records the capture of a block. Standing blocks are the ones without the flight tag, so tagging it takes its
    /// body out of every later cast; countIt adds the tag the accounting step counts once.
    /// </summary>
    public static void Record(ParallelCommandWriter writer, int sortKey, Entity block, bool countIt)
    {
        writer.AddComponent<ColledtedBlock>(sortKey, block);
        if (countIt)
        {
            writer.AddComponent<JustCollectedBlock>(sortKey, block);
        }
    }
}
