/*
 * Times one position step over the entities that hold both a Translation and a Motion, in three
 * ways that share the loop in Move.Chunk, so the figures differ by how the chunks are handed out.
 * Setup builds the world and the query once, and the two job versions go through Run, which waits
 * for the job. Positions are not reset between invocations: they drift on while the amount of work
 * stays the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Bench.Entities;

/// <summary>Moving every block of a big town by its velocity: spans on the main thread, one worker, all workers.</summary>
[MemoryDiagnoser]
public class ChunkIterationBenchmarks
{
    private EntityWorld world = null!;
    private EntityQuery query = null!;

    [Params(100_000)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        var manager = world.EntityManager;
        var archetype = manager.CreateArchetype(ComponentType.Of<Translation>(), ComponentType.Of<Motion>());
        for (var i = 0; i < Entities; i++)
        {
            var entity = manager.CreateEntity(archetype);
            // Velocities vary with the index: entity 9 gets (2, 1, 4) and so moves 1/30 along X a
            // step.
            manager.SetComponent(entity, new Motion(new Vector3(i % 7, 1, i % 5)));
        }
        query = manager.CreateQuery(new QueryDesc().WithAll<Translation, Motion>());
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void MainThreadSpans()
    {
        foreach (var chunk in query.Chunks)
        {
            Move.Chunk(chunk);
        }
    }

    [Benchmark]
    public void SingleThreadedJob() => Run(world.Jobs.Schedule(new Move(), query));

    [Benchmark]
    public void ParallelJob() => Run(world.Jobs.ScheduleParallel(new Move(), query));

    /// <summary>
    /// Waiting inside the measured call counts the work as well as the scheduling, and leaves no
    /// job writing positions when the next invocation starts.
    /// </summary>
    private void Run(JobHandle job)
    {
        job.Complete();
        // The world does this at the end of every update: the job's node goes back to the pool.
        world.Jobs.CompleteAll();
    }

    private readonly struct Move : IJobChunk
    {
        private const float Step = 1f / 60;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex) => Chunk(chunk);

        public static void Chunk(in ChunkView chunk)
        {
            var positions = chunk.GetSpan<Translation>();
            var motions = chunk.GetReadOnlySpan<Motion>();
            // Both spans come from one chunk, so index i is the same entity in each.
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i].Value += motions[i].Velocity * Step;
            }
        }
    }
}
