/*
 * Exercises the job scheduler through a world of its own, built for each test and disposed after
 * it. Most of the tests fill chunks with Health entities through AddHealthy, schedule one of the
 * small job structs below over them, and wait with Complete before reading the results. The jobs
 * report through values they change or through arrays and dictionaries that the test shares with
 * the worker threads. The tests cover allocation per frame, the limit on threads, the reuse of
 * pooled job nodes, and shutdown.
 */
using System.Collections.Concurrent;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;

namespace SaucerTown.Engine.Tests.Entities;

/// <summary>The scheduler's own worker threads: frames that make no garbage, how many threads join a job, and their end.</summary>
public sealed class JobWorkerTests : IDisposable
{
    private readonly EntityWorld world = new("Workers");

    public void Dispose() => world.Dispose();

    [Fact]
    public void FannedOutFramesAllocateNothingOnTheMainThreadOnceWarm()
    {
        // No entity count lies below zero, so this threshold keeps none of the jobs inline on
        // account of its size.
        world.Jobs.InlineBelow = 0;
        var query = AddHealthy(2_000);
        world.AddSystem<ChainSystem>();
        // These frames warm up pools and threads before the measurement starts; they also count
        // towards the final Health value.
        for (var i = 0; i < 200; i++)
        {
            world.Update(1f / 60f);
        }

        // Many frames, since a node kept back by a late worker once cost a fresh one only now and then.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            world.Update(1f / 60f);
        }
        // The counter covers the calling thread alone, so allocations made on a worker thread do
        // not show up here.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        foreach (var chunk in query.Chunks)
        {
            // Each frame adds 1 and then 2, so 200 warm-up and 10,000 measured frames give 10,200
            // * 3 = 30,600. A lost or repeated chunk run would change the sum.
            Assert.All(chunk.GetReadOnlySpan<Health>().ToArray(), health => Assert.Equal(10_200 * 3, health.Value));
        }
    }

    [Fact]
    public void NoMoreThreadsThanTheWorkerCountJoinAJobBesideTheWaitingOne()
    {
        var query = AddHealthy(20_000);
        // A first job runs under the default worker count, so the lower limit set below must also
        // hold for threads that this job already started.
        world.Jobs.ScheduleParallel(new SlowChunkJob(new ConcurrentDictionary<int, bool>()), query).Complete();
        world.Jobs.CompleteAll();
        world.Jobs.WorkerCount = 2;
        var threads = new ConcurrentDictionary<int, bool>();

        world.Jobs.ScheduleParallel(new SlowChunkJob(threads), query).Complete();

        // Two workers plus the thread waiting in Complete make three at most. One is allowed too,
        // since the waiting thread may get through the chunks before a worker joins.
        Assert.InRange(threads.Count, 1, 3);
    }

    [Fact]
    public void AWorkerLeftInsideATakenBackNodeRunsNothingOfItsNextJob()
    {
        var manager = world.EntityManager;
        // A single Speed entity fills one chunk, so the earlier job has exactly one run to count
        // in slot 0.
        manager.CreateEntity(ComponentType.Of<Speed>());
        var few = manager.CreateQuery(new QueryDesc().WithAll<Speed>());
        var many = AddHealthy(20_000);
        var runs = new int[2];
        var earlier = world.Jobs.ScheduleParallel(new CountingChunkJob(runs, 0), few);
        earlier.Complete();
        // What a worker that entered the node during the earlier job holds.
        var stale = earlier.Node!.ClaimGeneration;
        world.Jobs.CompleteAll();
        using var gate = new ManualResetEventSlim();
        // The held job blocks until the gate opens, which keeps the later job's dependency
        // unfinished while the stale claim is tried.
        var held = world.Jobs.Schedule(new WaitJob(gate));

        // The same pooled node, now with more batches than the earlier job had; a worker paused since the earlier
        // job goes on claiming.
        var later = world.Jobs.ScheduleParallel(new CountingChunkJob(runs, 1), many, held);
        // Without the same node in both handles the stale generation would belong to another node,
        // and the rest of the test would prove nothing.
        Assert.Same(earlier.Node, later.Node);
        later.Node!.RunBatches(stale);
        // Read before the gate opens: any count here would mean that the stale claim ran a chunk
        // ahead of the dependency.
        var runBeforeItsDependency = runs[1];
        // The gate must open before Complete, which otherwise waits for a dependency that cannot
        // end.
        gate.Set();
        later.Complete();
        // A second stale call after completion would raise slot 1 above the chunk count if it ran
        // anything.
        later.Node.RunBatches(stale);

        Assert.Equal(0, runBeforeItsDependency);
        Assert.Equal([1, many.CalculateChunkCount()], runs);
    }

    [Fact]
    public void DisposingStopsTheWorkersAndRefusesNewJobs()
    {
        var query = AddHealthy(20_000);
        world.Jobs.ScheduleParallel(new SlowChunkJob(new ConcurrentDictionary<int, bool>()), query).Complete();
        // Shows that threads were running, so that the zero after Dispose means they ended.
        Assert.True(world.Jobs.Workers.LiveThreads > 0);

        world.Jobs.Dispose();

        Assert.Equal(0, world.Jobs.Workers.LiveThreads);
        Assert.Throws<ObjectDisposedException>(() => world.Jobs.Schedule(new NothingJob()));
    }

    private EntityQuery AddHealthy(int count)
    {
        var archetype = world.EntityManager.CreateArchetype(ComponentType.Of<Health>());
        for (var i = 0; i < count; i++)
        {
            world.EntityManager.CreateEntity(archetype);
        }
        return world.EntityManager.CreateQuery(new QueryDesc().WithAll<Health>());
    }

    /// <summary>A frame's chain as the game's systems make it: a fanned-out job, a single one after it, another fan-out.</summary>
    private sealed class ChainSystem : EntitySystem
    {
        private EntityQuery query = null!;

        protected override void OnCreate() => query = EntityManager.CreateQuery(new QueryDesc().WithAll<Health>());

        protected override void OnUpdate()
        {
            // Both AddJobs write Health, so they are ordered by handles: the second waits for the
            // empty middle job, which waits for the first.
            var first = Jobs.ScheduleParallel(new AddJob { Amount = 1 }, query);
            var middle = Jobs.Schedule(new NothingJob(), first);
            Jobs.ScheduleParallel(new AddJob { Amount = 2 }, query, middle);
        }
    }

    private struct AddJob : IJobChunk
    {
        public int Amount;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            foreach (ref var health in chunk.GetSpan<Health>())
            {
                health.Value += Amount;
            }
        }
    }

    private readonly struct CountingChunkJob(int[] runs, int slot) : IJobChunk
    {
        /// <summary>
        /// Chunks of one job can run on several threads at once, so the count is raised atomically.
        /// Copies of the struct share the same array.
        /// </summary>
        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex) => Interlocked.Increment(ref runs[slot]);
    }

    private readonly struct WaitJob(ManualResetEventSlim gate) : IJob
    {
        public void Execute() => gate.Wait();
    }

    private readonly struct NothingJob : IJob
    {
        public void Execute()
        {
        }
    }

    private readonly struct SlowChunkJob(ConcurrentDictionary<int, bool> threads) : IJobChunk
    {
        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            // The dictionary serves as a concurrent set of thread ids; a repeated id changes
            // nothing and the value is ignored.
            threads.TryAdd(Environment.CurrentManagedThreadId, true);
            // Keeps each chunk busy long enough for other threads to join before the work runs
            // out.
            Thread.SpinWait(20_000);
        }
    }
}
