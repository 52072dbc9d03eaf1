using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Takes captured blocks into the saucer and accounts for them: flies every captured block (in parallel), lets
/// unclaimed bonus blocks go after a while or sweeps up the last few blocks of a level, destroys the blocks that
/// arrived and counts them off the level, counts the blocks captured the frame before, and gives those the
/// collected look. It reads the saucer and the level from <see cref="Input"/> and leaves its counts for the
/// game to apply, so its jobs write nothing but the blocks, the command buffer and its own counters.
/// </summary>
[UpdateAfter(typeof(PhysicsSystem))]
[UpdateBefore(typeof(TransformSystem))]
public sealed class BlockComponentSystem : EntitySystem
{
    /// <summary>Once this few blocks are left, every standing one is captured at once.</summary>
    public const int SweepAt = 90;

    /// <summary>Seconds a bonus block stands before it leaves for the saucer by itself.</summary>
    public const float BonusReleaseAfter = 3.5f;

    private readonly List<(Entity Entity, RenderMesh Mesh)> relooks = [];
    private readonly int[] counted = new int[1];
    private int[] arrivedInChunks = [];
    private int[] countedInGroups = [];
    private int[] countedInSlices = [];
    private int groupIds;
    private int sliceIds;
    private EntityQuery flying = null!;
    private EntityQuery standing = null!;
    private EntityQuery justCollected = null!;
    private EntityQuery toLook = null!;

    /// <summary>What the game hands the system for the next update; it reads nothing else of the game.</summary>
    public SaucerFrameInput Input { get; set; }

    /// <summary>What the last update counted, for the game to take off the level.</summary>
    public BlockTally Tally { get; private set; }

    /// <summary>Captures the last update counted per particle-group id, building after building (of one building an index is an id).</summary>
    public ReadOnlySpan<int> CountedInParticleGroups => countedInGroups;

    /// <summary>Captures the last update counted per slice id, building after building (of one building an index is an id).</summary>
    public ReadOnlySpan<int> CountedInSlices => countedInSlices;

    /// <summary>Captures the last update counted per particle-group id of one building (an index is an id).</summary>
    public ReadOnlySpan<int> CountedInParticleGroupsOf(int building) => Of(countedInGroups, groupIds, building);

    /// <summary>Captures the last update counted per slice id of one building (an index is an id).</summary>
    public ReadOnlySpan<int> CountedInSlicesOf(int building) => Of(countedInSlices, sliceIds, building);

    /// <summary>Blocks that reached the saucer since the world was made.</summary>
    public int Arrived { get; private set; }

    /// <summary>Captures counted since the world was made (released bonus blocks are never counted).</summary>
    public int Counted { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        flying = EntityManager.CreateQuery(new QueryDesc()
            .WithAll([ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<ColledtedBlock>(), .. BlockFlightComponents.Types]));
        standing = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, PhysicsCollider>().WithNone<ColledtedBlock>());
        justCollected = EntityManager.CreateQuery(new QueryDesc().WithAll<JustCollectedBlock, BlockData>());
        toLook = EntityManager.CreateQuery(new QueryDesc().WithAll<JustCollectedBlock, RenderMesh, BlockData>());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Input;
        StartTally(input);
        if (!input.HasSaucer || input.Paused || input.CollectPoint is not { } collectPoint)
        {
            return;
        }
        var dt = DeltaTime;
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        var target = new FlightTarget(collectPoint, input.CollectTime, input.BeamRadius, dt);
        var seed = (uint)input.Random.Range(1f, 99_999f);

        arrivedInChunks = ClearedAtLeast(arrivedInChunks, flying.CalculateChunkCount());
        var handle = Jobs.ScheduleParallel(new FlightJob
        {
            Target = target,
            Random = new BlockRandom(seed),
            ArrivedInChunks = arrivedInChunks,
            Writer = writer,
        }, flying);
        if (input.Bonus)
        {
            handle = Jobs.Schedule(new BonusReleaseJob { DeltaTime = dt, Writer = writer }, standing, handle);
        }
        else if (ShouldSweep(input))
        {
            handle = Jobs.Schedule(new SweepJob { Writer = writer }, standing, handle);
        }
        handle = Jobs.Schedule(new AccountingJob
        {
            Counted = counted,
            InGroups = countedInGroups,
            GroupIds = groupIds,
            InSlices = countedInSlices,
            SliceIds = sliceIds,
            Writer = writer,
        }, justCollected, handle);
        handle.Complete();
        EndTally();
        ApplyCollectedLook(input.CollectedLook);
        EndSimulation.AddJobHandleForProducer(handle);
    }

    /// <summary>
    /// The last blocks are swept once the level's count is complete (every building placed, play begun) and no
    /// emitter of the building has yet to throw out its blocks.
    /// </summary>
    private static bool ShouldSweep(in SaucerFrameInput input) =>
        input is { BlocksLeft: <= SweepAt, EmittersLeft: 0, LevelInPlay: true };

    /// <summary>Empties the frame's counters, made large enough for every id the building counts (they only grow).</summary>
    private void StartTally(in SaucerFrameInput input)
    {
        Tally = default;
        counted[0] = 0;
        var buildings = Math.Max(1, input.Buildings);
        groupIds = input.ParticleGroupIds;
        sliceIds = input.SliceIds;
        countedInGroups = Cleared(countedInGroups, buildings * groupIds);
        countedInSlices = Cleared(countedInSlices, buildings * sliceIds);
    }

    private static int[] Cleared(int[] counts, int length)
    {
        if (counts.Length != length)
        {
            return new int[length];
        }
        Array.Clear(counts);
        return counts;
    }

    /// <summary>Counters for at least this many chunks, emptied; they grow by doubling, as the chunk count changes often.</summary>
    private static int[] ClearedAtLeast(int[] counts, int length)
    {
        if (counts.Length < length)
        {
            return new int[Math.Max(length, 2 * counts.Length)];
        }
        Array.Clear(counts);
        return counts;
    }

    private static ReadOnlySpan<int> Of(int[] counts, int ids, int building) =>
        building >= 0 && (building + 1) * ids <= counts.Length ? counts.AsSpan(building * ids, ids) : [];

    private void EndTally()
    {
        var arrived = arrivedInChunks.Sum();
        Tally = new BlockTally(arrived, counted[0]);
        Arrived += arrived;
        Counted += counted[0];
    }

    private void ApplyCollectedLook(Material? collected)
    {
        if (collected is null)
        {
            return;
        }
        relooks.Clear();
        foreach (var chunk in toLook.Chunks)
        {
            var mesh = chunk.GetShared<RenderMesh>();
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var entities = chunk.GetEntities();
            var look = new RenderMesh(mesh.Mesh, collected, 0, 0, mesh.CastShadows, ReceiveShadows: false);
            for (var i = 0; i < entities.Length; i++)
            {
                // A person's proxy keeps its look: the person is recoloured instead.
                if (!blocks[i].isDummy)
                {
                    relooks.Add((entities[i], look));
                }
            }
        }
        foreach (var (entity, look) in relooks)
        {
            EntityManager.SetSharedComponent(entity, look);
        }
    }

    /// <summary>Flies a chunk's captured blocks and destroys the ones that arrived, counting them per chunk.</summary>
    private struct FlightJob : IJobChunk
    {
        public FlightTarget Target;
        public BlockRandom Random;
        public int[] ArrivedInChunks;
        public ParallelCommandWriter Writer;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var flights = FlightColumns.Of(chunk);
            var positions = chunk.GetSpan<Translation>();
            var arrived = BlockFlightLanes.Fly(flights, positions, Target, out var notBegun);
            if (notBegun)
            {
                BlockFlightLanes.BeginNew(flights, positions, chunk.GetReadOnlySpan<BlockData>(), Target.CollectPoint, ref Random);
            }
            // Most chunks have no block arriving this frame; the others are read while still in cache.
            if (!arrived)
            {
                return;
            }
            var entities = chunk.GetEntities();
            for (var i = 0; i < flights.Length; i++)
            {
                if ((flights.Flags[i] & FlightFlags.Arrived) != 0)
                {
                    ArrivedInChunks[chunkIndex]++;
                    Writer.DestroyEntity(firstEntityIndex + i, entities[i]);
                }
            }
        }
    }

    private struct BonusReleaseJob : IJobChunk
    {
        public float DeltaTime;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var blocks = chunk.GetSpan<BlockData>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < blocks.Length; i++)
            {
                blocks[i].timer += DeltaTime;
                if (blocks[i].timer > BonusReleaseAfter)
                {
                    // Released, not caught: the accounting step never counts these.
                    BlockCapture.Record(Writer, firstEntityIndex + i, entities[i], countIt: false);
                }
            }
        }
    }

    private struct SweepJob : IJobChunk
    {
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var entities = chunk.GetEntities();
            for (var i = 0; i < entities.Length; i++)
            {
                BlockCapture.Record(Writer, firstEntityIndex + i, entities[i], countIt: true);
            }
        }
    }

    /// <summary>Counts each capture once, in all and per building's particle group and slice; ids beyond the counters need no count.</summary>
    private struct AccountingJob : IJobChunk
    {
        public int[] Counted;
        public int[] InGroups;
        public int GroupIds;
        public int[] InSlices;
        public int SliceIds;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < blocks.Length; i++)
            {
                Counted[0]++;
                Writer.RemoveComponent<JustCollectedBlock>(firstEntityIndex + i, entities[i]);
                CountIn(InGroups, GroupIds, blocks[i].buildingIndex, blocks[i].particleID);
                CountIn(InSlices, SliceIds, blocks[i].buildingIndex, blocks[i].sliceID);
            }
        }

        private static void CountIn(int[] counts, int ids, int building, int id)
        {
            var at = building * ids + id;
            if ((uint)id < (uint)ids && building >= 0 && at < counts.Length)
            {
                counts[at]++;
            }
        }
    }
}
