using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Tests.Entities;

/// <summary>
/// Many worlds on many threads schedule short jobs, wait for the last of each chain and change the entity
/// structure at once, the way a system does after its jobs: a job finishing on a worker at the moment the next one
/// is scheduled after it must still count as running until it has fully finished.
/// </summary>
public sealed class JobStressTests
{
    private const int Threads = 6;
    private const int CyclesPerThread = 350_000;

    [Fact]
    public void CompletingAJobLeavesNothingItDependedOnRunning()
    {
        var failures = new string?[Threads];
        var workers = Enumerable.Range(0, Threads)
            .Select(index => new Thread(() => failures[index] = RunCycles(index)) { IsBackground = true })
            .ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }
        foreach (var worker in workers)
        {
            worker.Join();
        }

        Assert.All(failures, Assert.Null);
    }

    /// <summary>Returns the first fault seen, or null.</summary>
    private static string? RunCycles(int seed)
    {
        using var world = new EntityWorld("Stress");
        var manager = world.EntityManager;
        var jobs = world.Jobs;
        var random = new Random(seed);
        for (var cycle = 0; cycle < CyclesPerThread; cycle++)
        {
            var first = jobs.Schedule(new SpinJob(random.Next(64)));
            // A varying pause lets the first job finish at every moment relative to the scheduling of the next.
            Thread.SpinWait(random.Next(64));
            var last = jobs.Schedule(new SpinJob(0), first);
            last.Complete();
            try
            {
                manager.DestroyEntity(manager.CreateEntity());
            }
            catch (InvalidOperationException error)
            {
                return $"cycle {cycle}: {error.Message}";
            }
            if (!first.IsCompleted)
            {
                return $"cycle {cycle}: a completed job's dependency was still running";
            }
            jobs.CompleteAll();
        }
        return null;
    }

    private readonly struct SpinJob(int spins) : IJob
    {
        public void Execute() => Thread.SpinWait(spins);
    }
}
