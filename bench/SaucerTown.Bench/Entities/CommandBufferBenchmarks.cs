/*
 * Times recording one tag change per entity into a command buffer and applying them, recorded
 * either on the main thread or by a parallel job. Both benchmarks flip the tagged field first and
 * let its new value choose between adding and removing Captured, so two invocations bring the
 * entities back to where they began. The world, the query and the one buffer are made in Setup and
 * reused by every invocation.
 */
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Bench.Entities;

/// <summary>
/// Recording and playing back structural changes: every operation tags or untags all blocks (alternately, so the
/// world stays in the same two states), each one a move to another chunk.
/// </summary>
[MemoryDiagnoser]
public class CommandBufferBenchmarks
{
    private readonly List<Entity> entities = [];
    private EntityWorld world = null!;
    private EntityQuery query = null!;
    private EntityCommandBuffer buffer = null!;
    /// <summary>
    /// Must agree with the entities' state: they are created without Captured, so it starts false
    /// and the first invocation adds the tag.
    /// </summary>
    private bool tagged;

    [Params(10_000)]
    public int Changes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        var manager = world.EntityManager;
        var archetype = manager.CreateArchetype(ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<Motion>());
        for (var i = 0; i < Changes; i++)
        {
            manager.CreateEntity(archetype);
        }
        // Asks for Translation alone, so it matches the entities whether or not they carry the
        // tag.
        query = manager.CreateQuery(new QueryDesc().WithAll<Translation>());
        query.ToEntityArray(entities);
        buffer = new EntityCommandBuffer();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void RecordOnMainThreadAndPlayBack()
    {
        tagged = !tagged;
        foreach (var entity in entities)
        {
            if (tagged)
            {
                buffer.AddComponent<Captured>(entity);
            }
            else
            {
                buffer.RemoveComponent<Captured>(entity);
            }
        }
        buffer.Playback(world.EntityManager);
    }

    [Benchmark]
    public void RecordInParallelJobAndPlayBack()
    {
        tagged = !tagged;
        // The job has to be complete before playback, since it records into the same buffer and
        // reads chunks that the playback changes.
        world.Jobs.ScheduleParallel(new Toggle(buffer.AsParallelWriter(), tagged), query).Complete();
        world.Jobs.CompleteAll();
        buffer.Playback(world.EntityManager);
    }

    private readonly struct Toggle(ParallelCommandWriter writer, bool add) : IJobChunk
    {
        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var chunkEntities = chunk.GetEntities();
            for (var i = 0; i < chunkEntities.Length; i++)
            {
                if (add)
                {
                    // The number passed is the entity's index across the query, not within its
                    // chunk: where firstEntityIndex is 200, the third entity records under 202.
                    writer.AddComponent<Captured>(firstEntityIndex + i, chunkEntities[i]);
                }
                else
                {
                    writer.RemoveComponent<Captured>(firstEntityIndex + i, chunkEntities[i]);
                }
            }
        }
    }
}
