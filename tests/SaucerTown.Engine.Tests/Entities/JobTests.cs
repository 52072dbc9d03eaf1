/*
 * Tests a world's job scheduler with chunk jobs and plain jobs, run inline or on worker threads,
 * including dependencies, errors and access to other entities. A typical test creates its entities
 * first, schedules a job struct, completes the handle and only then reads results, because
 * entities cannot be created while a job runs. Job structs are copied when scheduled, so they
 * report through shared references such as arrays, queues and bags, or through components. Where a
 * test depends on timing, events hold the jobs at a known point.
 */
using System.Collections.Concurrent;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class JobTests : IDisposable
{
    private readonly EntityWorld world = new("Test");

    public void Dispose() => world.Dispose();

    public static TheoryData<bool> Modes => [false, true];

    public static TheoryData<bool, int> ParallelModes => new()
    {
        { false, 16 },
        { false, 2 },
        { true, 1 },
    };

    [Theory]
    [MemberData(nameof(ParallelModes))]
    public void ParallelChunkJobGivesTheSameResultHoweverItsChunksAreSharedOut(bool inline, int workers)
    {
        world.Jobs.RunInline = inline;
        world.Jobs.WorkerCount = workers;
        var query = CreateHealthy(20_000);

        // The step counter lives in the job: each chunk must start from the scheduled copy, whatever thread runs it.
        world.Jobs.ScheduleParallel(new NumberJob { Step = 3 }, query).Complete();

        // Walking the chunks must meet the entities in the same numbering the job was given:
        // entity 5 has 5 * 3 + 1000 = 1015. A counter carried over into a second chunk would add
        // 2000 there in place of 1000.
        var expected = 0;
        foreach (var chunk in query.Chunks)
        {
            foreach (var health in chunk.GetReadOnlySpan<Health>())
            {
                Assert.Equal(expected++ * 3 + 1000, health.Value);
            }
        }
        Assert.Equal(20_000, expected);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void SingleThreadedChunkJobCarriesItsStateFromChunkToChunk(bool inline)
    {
        world.Jobs.RunInline = inline;
        var query = CreateHealthy(1000);
        var total = new int[1];

        world.Jobs.Schedule(new CountJob { Total = total }, query).Complete();

        Assert.Equal(1000, total[0]);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void JobsRunAfterWhatTheyDependOn(bool inline)
    {
        world.Jobs.RunInline = inline;
        var order = new ConcurrentQueue<string>();

        var slow = world.Jobs.Schedule(new NoteJob(order, "slow", delayMilliseconds: 30));
        var other = world.Jobs.Schedule(new NoteJob(order, "other", delayMilliseconds: 10));
        var after = world.Jobs.Schedule(new NoteJob(order, "after"), JobHandle.Combine(slow, other));
        var last = world.Jobs.Schedule(new NoteJob(order, "last"), after);
        last.Complete();

        // Slow and other do not depend on each other, so their order is open and both are skipped.
        Assert.Equal(["after", "last"], order.Skip(2));
        Assert.True(slow.IsCompleted && other.IsCompleted && after.IsCompleted);
    }

    /// <summary>
    /// The limit is exclusive: one entity fewer runs on the calling thread, exactly the limit goes
    /// to the pool, and a limit of 0 sends even a small job there.
    /// </summary>
    [Theory]
    [InlineData(JobScheduler.DefaultInlineBelow - 1, JobScheduler.DefaultInlineBelow, true)]
    [InlineData(JobScheduler.DefaultInlineBelow, JobScheduler.DefaultInlineBelow, false)]
    [InlineData(10, 0, false)]
    public void AChunkJobSmallerThanTheInlineSizeRunsWholeOnTheSchedulingThread(int entities, int inlineBelow, bool runsHere)
    {
        world.Jobs.InlineBelow = inlineBelow;
        var query = CreateHealthy(entities);
        // An inline job runs inside the scheduling call, before the test could open the gate, so
        // in that case the gate must start open.
        using var gate = new ManualResetEventSlim(initialState: runsHere);
        var threads = new ConcurrentBag<int>();

        var handle = world.Jobs.ScheduleParallel(new GatedChunkJob(gate, threads), query);

        // Handed to the pool, the job waits for the gate, so it cannot have finished yet.
        Assert.Equal(runsHere, handle.IsCompleted);
        gate.Set();
        handle.Complete();
        Assert.True(!runsHere || threads.All(thread => thread == Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void ASmallJobRunsOnTheWorkerThatFinishedWhatItWaitedFor()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var threads = new ConcurrentBag<int>();
        var query = CreateHealthy(10);

        var first = world.Jobs.Schedule(new StartedJob(started, gate, threads));
        // Waiting here makes sure the first job is on a worker and still running when the small
        // one is scheduled, so the small one cannot start at once on this thread.
        started.Wait();
        var small = world.Jobs.ScheduleParallel(new GatedChunkJob(gate, threads), query, first);
        gate.Set();
        small.Complete();

        Assert.Single(threads.Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads.First());
    }

    [Fact]
    public void AnExceptionInAJobIsRethrownWhenItIsCompleted()
    {
        var failing = world.Jobs.Schedule(new FailingJob());

        // The job's own exception must come out, since Assert.Throws would reject an
        // AggregateException around it. Once reported, it must not be thrown again by CompleteAll.
        var error = Assert.Throws<InvalidOperationException>(failing.Complete);

        Assert.Equal("broken job", error.Message);
        world.Jobs.CompleteAll();
    }

    [Fact]
    public void StructureCannotChangeWhileAJobRuns()
    {
        using var gate = new ManualResetEventSlim();
        // The job touches no entities, yet it blocks structural changes just by running. The gate
        // must be opened before Complete, or both threads would wait forever.
        var waiting = world.Jobs.Schedule(new WaitJob(gate));

        Assert.Throws<InvalidOperationException>(() => world.EntityManager.CreateEntity());

        gate.Set();
        waiting.Complete();
        world.EntityManager.CreateEntity();
    }

    [Fact]
    public void LookupsReadAndWriteOtherEntitiesInsideJobs()
    {
        var manager = world.EntityManager;
        var target = manager.CreateEntity(ComponentType.Of<Health>());
        var pointer = manager.CreateEntity(ComponentType.Of<Speed>());
        manager.SetComponent(target, new Health(41));
        var query = manager.CreateQuery(new QueryDesc().WithAll<Speed>());

        // The query holds only the pointer entity, so the job runs for one chunk and adds 1 once,
        // from 41 to 42, to an entity outside that chunk.
        world.Jobs.ScheduleParallel(new BumpJob { Target = target, Healths = manager.GetComponentLookup<Health>() }, query).Complete();

        Assert.Equal(42, manager.GetComponent<Health>(target).Value);
        var lookup = manager.GetComponentLookup<Health>(readOnly: true);
        Assert.True(lookup.HasComponent(target));
        Assert.False(lookup.HasComponent(pointer));
        Assert.False(lookup.TryGetComponent(pointer, out _));
        // Target has Health, so this failure comes from the read-only flag; the next one comes
        // from the missing component.
        Assert.Throws<InvalidOperationException>(() => lookup[target] = new Health(0));
        Assert.Throws<ArgumentException>(() => lookup[pointer]);
    }

    /// <summary>
    /// Has to run before a job is scheduled, as it changes the structure. Health starts at its
    /// default.
    /// </summary>
    private EntityQuery CreateHealthy(int count)
    {
        var archetype = world.EntityManager.CreateArchetype(ComponentType.Of<Health>());
        for (var i = 0; i < count; i++)
        {
            world.EntityManager.CreateEntity(archetype);
        }
        return world.EntityManager.CreateQuery(new QueryDesc().WithAll<Health>());
    }

    private struct NumberJob : IJobChunk
    {
        public int Step;
        private int offset;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            offset += 1000;
            var healths = chunk.GetSpan<Health>();
            for (var i = 0; i < healths.Length; i++)
            {
                healths[i].Value = (firstEntityIndex + i) * Step + offset;
            }
        }
    }

    private struct CountJob : IJobChunk
    {
        public int[] Total;
        /// <summary>
        /// Grows over all chunks; if it restarted for each one, Total would end up with just the
        /// last chunk's count.
        /// </summary>
        private int seen;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            seen += chunk.Count;
            Total[0] = seen;
        }
    }

    private readonly struct NoteJob(ConcurrentQueue<string> order, string name, int delayMilliseconds = 0) : IJob
    {
        public void Execute()
        {
            // Sleeping before the note gives a job that ignored its dependency time to get ahead
            // of it in the queue.
            Thread.Sleep(delayMilliseconds);
            order.Enqueue(name);
        }
    }

    private readonly struct FailingJob : IJob
    {
        public void Execute() => throw new InvalidOperationException("broken job");
    }

    private readonly struct WaitJob(ManualResetEventSlim gate) : IJob
    {
        public void Execute() => gate.Wait();
    }

    private readonly struct GatedChunkJob(ManualResetEventSlim gate, ConcurrentBag<int> threads) : IJobChunk
    {
        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            // The time limit keeps a worker from waiting forever if a test fails before it opens
            // the gate.
            gate.Wait(TimeSpan.FromSeconds(5));
        }
    }

    private readonly struct StartedJob(ManualResetEventSlim started, ManualResetEventSlim gate, ConcurrentBag<int> threads) : IJob
    {
        public void Execute()
        {
            threads.Add(Environment.CurrentManagedThreadId);
            started.Set();
            gate.Wait();
        }
    }

    private struct BumpJob : IJobChunk
    {
        public Entity Target;
        public ComponentLookup<Health> Healths;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var health = Healths[Target];
            health.Value++;
            Healths[Target] = health;
        }
    }
}
