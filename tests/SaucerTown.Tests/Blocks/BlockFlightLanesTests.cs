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
    // A few hundred blocks; fewer than a group; exactly one group; a group and a few left over; a chunk of ten groups.
    [InlineData(301)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(80)]
    public void EightAtATimeFliesLikeTheStepBlockByBlock(int count)
    {
        var (blocks, lanePositions, onePositions) = Crowd(count);
        var lanes = new Columns(count);
        var oneByOne = new FlightState[count];
        BeginMost(lanes.Flights, oneByOne, lanePositions, blocks);
        var laneArrivals = new int[count];
        var oneArrivals = new int[count];
        var laneRandom = new BlockRandom(11);
        var oneRandom = new BlockRandom(11);
        var drift = 0f;

        for (var frame = 1; frame <= 90; frame++)
        {
            var target = new FlightTarget(new Vector3(2f + frame * 0.07f, 6f, 1f - frame * 0.03f), 1.2f, 1.5f, Dt);
            var anyArrived = BlockFlightLanes.Fly(lanes.Flights, lanePositions, target, out var notBegun);
            // The flight job looks for arrived blocks, and sets up flights, only where this says there are some.
            Assert.Equal(lanes.Flags.Any(bits => (bits & FlightFlags.Arrived) != 0), anyArrived);
            Assert.Equal(lanes.Flags.Any(bits => (bits & FlightFlags.Begun) == 0), notBegun);
            if (notBegun)
            {
                BlockFlightLanes.BeginNew(lanes.Flights, lanePositions, blocks, target.CollectPoint, ref laneRandom);
            }
            for (var i = 0; i < count; i++)
            {
                if (!oneByOne[i].flags.IsBegun)
                {
                    oneByOne[i] = BlockFlight.Begin(blocks[i].isDummy, onePositions[i].Value, target.CollectPoint, ref oneRandom);
                    continue;
                }
                onePositions[i].Value = BlockFlight.Step(ref oneByOne[i], onePositions[i].Value, target);
            }
            for (var i = 0; i < count; i++)
            {
                drift = MathF.Max(drift, Vector3.Distance(lanePositions[i].Value, onePositions[i].Value));
                Arrive(lanes.Flights[i].flags, laneArrivals, i, frame);
                Arrive(oneByOne[i].flags, oneArrivals, i, frame);
            }
        }

        Assert.InRange(drift, 0f, 1e-3f);
        Assert.Equal(oneArrivals, laneArrivals);
        // The flight is long enough that proxies are still on their way, so both kinds were compared in the air.
        Assert.Contains(0, oneArrivals);
        Assert.Contains(oneArrivals, frame => frame > 0);
    }

    [Fact]
    public void ColumnsOfUnequalLengthsAreRefusedWithTheLengthsNamed()
    {
        var twelve = new float[12];

        var columns = Assert.Throws<ArgumentException>(() => new FlightColumns(new int[12], twelve, twelve, new float[11], twelve));
        var positions = Assert.Throws<ArgumentException>(() =>
            BlockFlightLanes.Fly(new Columns(12).Flights, new Translation[13], new FlightTarget(Vector3.Zero, 1f, 1f, Dt), out _));

        Assert.Contains("spin 11", columns.Message);
        Assert.Contains("13 positions for 12 flights", positions.Message);
    }

    [Fact]
    public void TheFastPathIsTakenWhereverTheMachineHasIt()
    {
        // Off only where the machine lacks the vectors, never because the block's fields moved.
        Assert.Equal(Vector256.IsHardwareAccelerated && Avx2.IsSupported, BlockFlightLanes.IsAccelerated);
    }

    private static void Arrive(FlightFlags flags, int[] arrivals, int i, int frame)
    {
        if (flags.HasArrived && arrivals[i] == 0)
        {
            arrivals[i] = frame;
        }
    }

    /// <summary>Blocks spread over a few houses, every fifth a proxy, at the same places twice.</summary>
    private static (BlockData[] Blocks, Translation[] LanePositions, Translation[] OnePositions) Crowd(int count)
    {
        var blocks = new BlockData[count];
        var positions = new Translation[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = new Translation(new Vector3(i % 17 * 0.3f - 2f, 0.25f + i % 9 * 0.5f, i / 17 * 0.25f - 2f));
            blocks[i] = new BlockData { active = true, isDummy = i % 5 == 0 };
        }
        return (blocks, positions, [.. positions]);
    }

    /// <summary>Begins every flight but each 13th one's, the same in both layouts.</summary>
    private static void BeginMost(FlightColumns lanes, FlightState[] oneByOne, Translation[] positions, BlockData[] blocks)
    {
        var random = new BlockRandom(5);
        var start = new Vector3(2f, 6f, 1f);
        for (var i = 0; i < blocks.Length; i++)
        {
            if (i % 13 != 0)
            {
                lanes[i] = oneByOne[i] = BlockFlight.Begin(blocks[i].isDummy, positions[i].Value, start, ref random);
            }
        }
    }

    /// <summary>Flight columns over arrays, as a chunk holds them.</summary>
    private sealed class Columns(int count)
    {
        private readonly float[] time = new float[count], distance = new float[count], spin = new float[count], startHeight = new float[count];

        public int[] Flags { get; } = new int[count];

        public FlightColumns Flights => new(Flags, time, distance, spin, startHeight);
    }
}
