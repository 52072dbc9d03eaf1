using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Tests.Blocks;

/// <summary>The eight-at-a-time flight against the block-by-block step it stands in for.</summary>
public sealed class BlockFlightLanesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A whole flight of a mixed crowd (every fifth a person's proxy, every thirteenth captured a frame after the rest
    /// so the first groups of eight mix begun and new flights) under a saucer that moves every frame. A thousandth of a unit is far below
    /// what a player can see of a block a fifth of a unit wide, and arrival decides when a block is counted, so it
    /// must fall on the same frame.
    /// </summary>
    [Theory]
    // A few hundred blocks; fewer than a group; exactly one group; a group and a few left over.
    [InlineData(301)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void EightAtATimeFliesLikeTheStepBlockByBlock(int count)
    {
        var (laneBlocks, lanePositions) = Crowd(count);
        var (oneBlocks, onePositions) = Crowd(count);
        var laneArrivals = new int[count];
        var oneArrivals = new int[count];
        var laneRandom = new BlockRandom(11);
        var oneRandom = new BlockRandom(11);
        var drift = 0f;

        for (var frame = 1; frame <= 90; frame++)
        {
            var target = new FlightTarget(new Vector3(2f + frame * 0.07f, 6f, 1f - frame * 0.03f), 1.2f, 1.5f, Dt);
            var anyToDestroy = BlockFlightLanes.Fly(laneBlocks, lanePositions, target, ref laneRandom);
            // The flight job looks for arrived blocks only where this says there are some.
            Assert.Equal(laneBlocks.Any(block => block.toDestroy), anyToDestroy);
            for (var i = 0; i < count; i++)
            {
                if (!oneBlocks[i].updated)
                {
                    BlockFlight.Begin(ref oneBlocks[i], onePositions[i].Value, target.CollectPoint, ref oneRandom);
                    continue;
                }
                onePositions[i].Value = BlockFlight.Step(ref oneBlocks[i], onePositions[i].Value, target);
            }
            for (var i = 0; i < count; i++)
            {
                drift = MathF.Max(drift, Vector3.Distance(lanePositions[i].Value, onePositions[i].Value));
                Arrive(laneBlocks[i], laneArrivals, i, frame);
                Arrive(oneBlocks[i], oneArrivals, i, frame);
            }
        }

        Assert.InRange(drift, 0f, 1e-3f);
        Assert.Equal(oneArrivals, laneArrivals);
        // The flight is long enough that proxies are still on their way, so both kinds were compared in the air.
        Assert.Contains(0, oneArrivals);
        Assert.Contains(oneArrivals, frame => frame > 0);
    }

    [Fact]
    public void TheFastPathIsTakenWhereverTheMachineHasIt()
    {
        // Off only where the machine lacks the vectors, never because the block's fields moved.
        Assert.Equal(Vector256.IsHardwareAccelerated && Avx2.IsSupported, BlockFlightLanes.IsAccelerated);
    }

    private static void Arrive(in BlockData block, int[] arrivals, int i, int frame)
    {
        if (block.toDestroy && arrivals[i] == 0)
        {
            arrivals[i] = frame;
        }
    }

    /// <summary>Blocks spread over a few houses, every fifth a proxy; every 13th one's flight is not yet begun.</summary>
    private static (BlockData[] Blocks, Translation[] Positions) Crowd(int count)
    {
        var blocks = new BlockData[count];
        var positions = new Translation[count];
        var random = new BlockRandom(5);
        var start = new Vector3(2f, 6f, 1f);
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(i % 17 * 0.3f - 2f, 0.25f + i % 9 * 0.5f, i / 17 * 0.25f - 2f);
            positions[i] = new Translation(position);
            blocks[i] = new BlockData { active = true, isDummy = i % 5 == 0 };
            if (i % 13 != 0)
            {
                BlockFlight.Begin(ref blocks[i], position, start, ref random);
            }
        }
        return (blocks, positions);
    }
}
