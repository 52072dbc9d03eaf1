using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Bench.Entities;

/// <summary>
/// The cycle a system goes through each frame, on several worlds at once, each on its own thread: schedule a job
/// and one after it, wait for the last, change the entity structure at once, take the nodes back. Besides its
/// figure, a run is the long soak of the scheduler: millions of cycles on a loaded machine, and it throws the
/// moment a job still counts as running after everything scheduled after it was completed.
/// </summary>
public class JobCycleBenchmarks
{
    private const int CyclesPerThread = 100_000;

    private EntityWorld[] worlds = [];

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup() => worlds = [.. Enumerable.Range(0, Threads).Select(_ => new EntityWorld("Bench"))];

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var world in worlds)
        {
            world.Dispose();
        }
    }

    [Benchmark(OperationsPerInvoke = CyclesPerThread)]
    public void ScheduleCompleteAndChangeStructure()
    {
        var threads = worlds.Select(world => new Thread(() => RunCycles(world))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    private static void RunCycles(EntityWorld world)
    {
        var manager = world.EntityManager;
        var jobs = world.Jobs;
        for (var cycle = 0; cycle < CyclesPerThread; cycle++)
        {
            var first = jobs.Schedule(new SpinJob(cycle % 61));
            Thread.SpinWait(cycle % 53);
            jobs.Schedule(new SpinJob(0), first).Complete();
            manager.DestroyEntity(manager.CreateEntity());
            jobs.CompleteAll();
        }
    }

    private readonly struct SpinJob(int spins) : IJob
    {
        public void Execute() => Thread.SpinWait(spins);
    }
}
