using SaucerTown.Actors;
using SaucerTown.Blocks.Components;
using SaucerTown.Core;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Takes captured blocks into the saucer and accounts for them: flies every captured block (in parallel), lets
/// unclaimed bonus blocks go after a while or sweeps up the last few blocks of a level, destroys the blocks that
/// arrived and counts them off the level, counts the blocks captured the frame before, and gives those the
/// collected look.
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
    private readonly int[] arrived = new int[1];
    private readonly int[] counted = new int[1];
    private EntityQuery flying = null!;
    private EntityQuery standing = null!;
    private EntityQuery justCollected = null!;
    private EntityQuery toLook = null!;

    /// <summary>Blocks that reached the saucer since the world was made.</summary>
    public int Arrived => arrived[0];

    /// <summary>Captures counted since the world was made (released bonus blocks are never counted).</summary>
    public int Counted => counted[0];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        flying = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, Translation, ColledtedBlock>());
        standing = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, PhysicsCollider>().WithNone<ColledtedBlock>());
        justCollected = EntityManager.CreateQuery(new QueryDesc().WithAll<JustCollectedBlock, BlockData>());
        toLook = EntityManager.CreateQuery(new QueryDesc().WithAll<JustCollectedBlock, RenderMesh, BlockData>());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (UfoController.instance is not { } ufo || ufo.Runtime.Time.TimeScale == 0f || ufo.collectTransform is null)
        {
            return;
        }
        var dt = DeltaTime;
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        var progress = ProgressController.instance;
        var building = LevelSpawner.instance?.currBuilding;
        var target = new FlightTarget(ufo.collectTransform.Position, ufo.collectTime, ufo.currRadius, dt);
        var seed = (uint)ufo.Runtime.Random.Range(1f, 99_999f);

        var handle = Jobs.ScheduleParallel(new FlightJob { Target = target, Random = new BlockRandom(seed) }, flying);
        if (SaucerInputs.IsBonusLevel)
        {
            handle = Jobs.Schedule(new BonusReleaseJob { DeltaTime = dt, Writer = writer }, standing, handle);
        }
        else if (ShouldSweep(progress, building))
        {
            handle = Jobs.Schedule(new SweepJob { Writer = writer }, standing, handle);
        }
        handle = Jobs.Schedule(new ArrivalJob { Progress = progress, Arrived = arrived, Writer = writer }, flying, handle);
        handle = Jobs.Schedule(new AccountingJob { Progress = progress, Building = building, Counted = counted, Writer = writer }, justCollected, handle);
        handle.Complete();
        ApplyCollectedLook(SaucerInputs.CollectedMaterial(ufo.Runtime));
        EndSimulation.AddJobHandleForProducer(handle);
    }

    /// <summary>
    /// The last blocks are swept once the level's count is complete (every building placed, play begun) and no
    /// emitter of the building has yet to throw out its blocks.
    /// </summary>
    private static bool ShouldSweep(ProgressController? progress, Building? building) =>
        progress is { currBlocks: <= SweepAt }
        && building is { particlesCount: 0 }
        && LevelSpawner.instance is { spawned: true }
        && GameController.instance is { started: true };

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

    private struct FlightJob : IJobChunk
    {
        public FlightTarget Target;
        public BlockRandom Random;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var blocks = chunk.GetSpan<BlockData>();
            var positions = chunk.GetSpan<Translation>();
            for (var i = 0; i < blocks.Length; i++)
            {
                ref var block = ref blocks[i];
                if (!block.updated)
                {
                    BlockFlight.Begin(ref block, positions[i].Value, Target.CollectPoint, ref Random);
                    continue;
                }
                positions[i].Value = BlockFlight.Step(ref block, positions[i].Value, Target);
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

    private struct ArrivalJob : IJobChunk
    {
        public ProgressController? Progress;
        public int[] Arrived;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < blocks.Length; i++)
            {
                if (!blocks[i].toDestroy)
                {
                    continue;
                }
                Arrived[0]++;
                if (Progress is not null)
                {
                    Progress.currBlocks--;
                }
                Writer.DestroyEntity(firstEntityIndex + i, entities[i]);
            }
        }
    }

    private struct AccountingJob : IJobChunk
    {
        public ProgressController? Progress;
        public Building? Building;
        public int[] Counted;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < blocks.Length; i++)
            {
                Counted[0]++;
                if (Progress is not null)
                {
                    Progress.justCollectedBlocks++;
                }
                Writer.RemoveComponent<JustCollectedBlock>(firstEntityIndex + i, entities[i]);
                if (blocks[i].particleID >= 0)
                {
                    Building?.SubParticleCount(blocks[i].particleID);
                }
                if (blocks[i].sliceID >= 0)
                {
                    Building?.SubSliceCount(blocks[i].sliceID);
                }
            }
        }
    }
}
