/*
 * Drives UfoSystem and BlockComponentSystem in a bare entity world, with no scene or game objects.
 * A test adds block entities, hands both systems the same SaucerFrameInput through Feed, updates
 * the world and reads the beam's Result, the blocks' Tally and the entities themselves. Tally and
 * the group and slice counts describe the last frame, while Arrived and Counted on the block
 * system add up over frames. A captured block begins its flight in one frame and can arrive in the
 * next at the earliest, so the arrival tests update twice.
 */
using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Tests.Blocks;

/// <summary>The beam and the block flight driven by nothing but their frame input, checked by their results alone.</summary>
public sealed class BlockSystemsInputTests : IDisposable
{
    private static readonly Vector3 CollectPoint = new(0f, 6f, 0f);

    private readonly EntityWorld world = new("Input");
    private readonly UfoSystem beam;
    private readonly BlockComponentSystem blocks;
    /// <summary>
    /// Stands in for the collision world, so each probe the beam makes can be counted and none
    /// captures a block.
    /// </summary>
    private readonly CountingCasts casts = new();

    public BlockSystemsInputTests()
    {
        world.AddSystem<BlockComponentSystem>();
        world.AddSystem<UfoSystem>();
        // Runs the jobs on the calling thread, which keeps the tests repeatable; the many-chunks
        // test sets this itself.
        world.Jobs.RunInline = true;
        beam = world.GetSystem<UfoSystem>()!;
        blocks = world.GetSystem<BlockComponentSystem>()!;
        beam.CollisionWorld = casts;
    }

    private EntityManager Entities => world.EntityManager;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At four a second a probe is due each 0.25 s. 0.2 banked plus a step of 0.1 makes 0.3: one
    /// probe, 0.05 left. Without a beam point 0.1 + 0.3 = 0.4 still pays for the one due probe and
    /// leaves 0.15, but nothing is cast.
    /// </summary>
    [Theory]
    // Four a second over half a second from an empty accumulator: exactly two probes, nothing left over.
    [InlineData(4, 0f, 0.5f, true, true, 0f, 2)]
    [InlineData(4, 0.2f, 0.1f, true, true, 0.05f, 1)]
    // Not steering, or no beam point: the due probes are dropped, not banked.
    [InlineData(4, 0f, 0.5f, false, true, 0f, 0)]
    [InlineData(4, 0.1f, 0.3f, true, false, 0.15f, 0)]
    public void TheBeamTurnsBankedTimeIntoProbesAndHandsBackTheLeftover(int rate, float banked, float step, bool collecting,
        bool hasBeamPoint, float left, int probes)
    {
        Feed(Saucer() with
        {
            StartCollectCount = rate,
            CollectTimeBanked = banked,
            Collecting = collecting,
            BeamPoint = hasBeamPoint ? CollectPoint : null,
        });

        world.Update(step);

        Assert.Equal(left, beam.Result.CollectTimeBanked, 5);
        // The beam's own count and the casts that reached the collision world must agree, one cast
        // per probe.
        Assert.Equal((rate, probes, probes), (beam.Result.ShownRate, beam.Result.Probes, casts.Count));
    }

    [Fact]
    public void WithoutASaucerNeitherSystemDoesAnything()
    {
        var captured = AddCaptured(new Vector3(1f, 0f, 0f), particle: 0, slice: 0);
        // The default input has HasSaucer false.
        Feed(default);

        world.Update(0.5f);

        Assert.Equal((default(BeamResult), default(BlockTally)), (beam.Result, blocks.Tally));
        // The block keeps its tag and its flight has not begun, so the capture is still there to
        // be counted once a saucer appears.
        Assert.True(Entities.HasComponent<JustCollectedBlock>(captured));
        Assert.False(Entities.GetComponent<FlightFlags>(captured).IsBegun);
    }

    [Fact]
    public void ACaptureIsCountedOnceInAllAndInItsGroupAndSliceWhileUncountedIdsAreLeftOut()
    {
        AddCaptured(new Vector3(1f, 0f, 0f), particle: 2, slice: 1);
        AddCaptured(new Vector3(-1f, 0f, 0f), particle: 2, slice: -1);
        AddCaptured(new Vector3(0f, 0f, 1f), particle: -1, slice: 1);
        // The building counts no group 7: that block is counted in all, in no group.
        AddCaptured(new Vector3(0f, 0f, -1f), particle: 7, slice: 0);
        // Sets the sizes of the counts: groups 0 to 2 and slices 0 to 1. An id of -1 or past the
        // end, such as group 7, adds to the overall count alone.
        var input = Saucer() with { ParticleGroupIds = 3, SliceIds = 2 };

        Feed(input);
        world.Update(1f / 60f);

        Assert.Equal(new BlockTally(Arrived: 0, Counted: 4), blocks.Tally);
        // The first two blocks share group 2; in the slices below, the first and third share slice
        // 1 and the fourth is in slice 0.
        Assert.Equal([0, 0, 2], blocks.CountedInParticleGroups.ToArray());
        Assert.Equal([1, 2], blocks.CountedInSlices.ToArray());

        // The same blocks are still in flight in a second frame, and must not be counted again.
        Feed(input);
        world.Update(1f / 60f);

        Assert.Equal(new BlockTally(0, 0), blocks.Tally);
        Assert.Equal([0, 0, 0], blocks.CountedInParticleGroups.ToArray());
        // The running total keeps the four from the first frame.
        Assert.Equal(4, blocks.Counted);
    }

    [Fact]
    public void ABlockArrivingIsTalliedInTheFrameItArrivesAndAddsToTheTotal()
    {
        // Already level with the collect point: it arrives in its second frame of flight.
        var block = AddCaptured(CollectPoint + new Vector3(1f, 0f, 0f), particle: -1, slice: -1);

        Feed(Saucer());
        world.Update(1f / 60f);
        // The first frame only begins the flight, so nothing has arrived yet.
        Assert.Equal(0, blocks.Tally.Arrived);

        Feed(Saucer());
        world.Update(1f / 60f);

        Assert.Equal(new BlockTally(Arrived: 1, Counted: 0), blocks.Tally);
        // Arrival destroys the entity, so its components cannot be read afterwards.
        Assert.False(Entities.Exists(block));
        Assert.Equal((1, 1), (blocks.Arrived, blocks.Counted));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BlocksArrivingAcrossManyChunksAreEachTalliedAndDestroyedOnce(bool inline)
    {
        world.Jobs.RunInline = inline;
        // Enough blocks for a dozen chunks and a fan-out over the workers; every third one starts low and flies on.
        var flights = Enumerable.Range(0, 3000)
            .Select(i => (Arrives: i % 3 != 0, Block: AddCaptured(CollectPoint + new Vector3(1f + i % 50 * 0.01f, i % 3 == 0 ? -6f : 0f, 0f), -1, -1)))
            .ToList();

        // Of the 3000 blocks, those with i % 3 == 0 start six units below the collect point and
        // are still flying after two frames. That leaves 2000 to arrive, whether the jobs run
        // inline or on the workers.
        Feed(Saucer());
        world.Update(1f / 60f);
        Feed(Saucer());
        world.Update(1f / 60f);

        Assert.Equal(new BlockTally(Arrived: 2000, Counted: 0), blocks.Tally);
        Assert.All(flights, flight => Assert.Equal(!flight.Arrives, Entities.Exists(flight.Block)));
        Assert.Equal(2000, blocks.Arrived);
    }

    [Fact]
    public void WhilePausedCapturedBlocksHoldStillAndNothingIsCounted()
    {
        var block = AddCaptured(new Vector3(1f, 0f, 0f), particle: 0, slice: 0);

        Feed(Saucer() with { Paused = true, ParticleGroupIds = 1, SliceIds = 1 });
        world.Update(1f / 60f);

        Assert.Equal(new BlockTally(0, 0), blocks.Tally);
        // The group count is still sized from the input while paused, and holds zero.
        Assert.Equal([0], blocks.CountedInParticleGroups.ToArray());
        Assert.False(Entities.GetComponent<FlightFlags>(block).IsBegun);
        // The tag stays on through the pause, so the capture is not lost.
        Assert.True(Entities.HasComponent<JustCollectedBlock>(block));
    }

    /// <summary>
    /// The sweep needs every condition at once: 90 blocks or fewer left, exactly zero emitters left
    /// and the level in play. A null count means not known and does not pass for zero.
    /// </summary>
    [Theory]
    [InlineData(90, 0, true, true)]
    [InlineData(91, 0, true, false)]
    // An emitter still to fire, play not begun, or no level counted yet: the last blocks stand.
    [InlineData(12, 1, true, false)]
    [InlineData(12, 0, false, false)]
    [InlineData(null, 0, true, false)]
    [InlineData(12, null, true, false)]
    public void TheLastBlocksAreSweptOnlyWhenTheInputSaysTheLevelIsDownToThem(int? left, int? emitters, bool inPlay, bool swept)
    {
        // A block nobody has captured. Saucer() leaves Collecting unset and the casts meet
        // nothing, so only the sweep can give it the two tags.
        var standing = Entities.CreateEntity();
        Entities.AddComponent(standing, new BlockData { active = false });
        Entities.AddComponent(standing, new Translation(Vector3.Zero));
        Entities.AddComponent(standing, PhysicsCollider.Box(new Vector3(0.5f), BlockCapture.ProbeFilter));

        Feed(Saucer() with { BlocksLeft = left, EmittersLeft = emitters, LevelInPlay = inPlay });
        world.Update(1f / 60f);

        Assert.Equal(swept, Entities.HasComponent<ColledtedBlock>(standing));
        Assert.Equal(swept, Entities.HasComponent<JustCollectedBlock>(standing));
    }

    /// <summary>
    /// A frame with a saucer that is not steering; tests switch on what they need using "with". At
    /// power level 1 CollectCountPlus adds nothing, so the rate equals StartCollectCount.
    /// </summary>
    private static SaucerFrameInput Saucer() => new()
    {
        HasSaucer = true,
        Random = new EngineRandom(1),
        BeamRadius = 1f,
        StartCollectCount = 20,
        CollectCountPlus = 2f,
        PowerWorldLevel = 1,
        PowerMultiplier = 1f,
        CollectPoint = CollectPoint,
        CollectTime = 1.2f,
    };

    /// <summary>
    /// Both systems have to see the same frame, so the input is set on them together before an
    /// update.
    /// </summary>
    private void Feed(SaucerFrameInput input)
    {
        beam.Input = input;
        blocks.Input = input;
    }

    /// <summary>
    /// Builds a block in the state a capture leaves it in: active, with flight components and both
    /// tags, but its flight not begun. An id of -1 means no group or no slice.
    /// </summary>
    private Entity AddCaptured(Vector3 position, int particle, int slice)
    {
        var block = Entities.CreateEntity();
        Entities.AddComponent(block, new BlockData { active = true, particleID = particle, sliceID = slice });
        BlockFlightComponents.AddTo(Entities, block);
        Entities.AddComponent(block, new Translation(position));
        Entities.AddComponent<ColledtedBlock>(block);
        Entities.AddComponent<JustCollectedBlock>(block);
        return block;
    }

    /// <summary>A collision world that meets nothing and counts the casts made into it.</summary>
    private sealed class CountingCasts : IBlockCollisionWorld
    {
        public int Count { get; private set; }

        public bool SphereCastDown(Vector3 origin, float radius, float maxDistance, CollisionFilter filter, out BlockHit hit)
        {
            // A plain increment, so it counts correctly only while the casts come from one thread.
            Count++;
            hit = default;
            return false;
        }
    }
}
