using BenchmarkDotNet.Attributes;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Bench.Game;

/// <summary>
/// Where handing a job to the worker threads starts to pay: the game's flight job over a growing number of blocks,
/// run whole on the calling thread (the baseline) and fanned out over every worker. The scheduler's
/// <see cref="JobScheduler.DefaultInlineBelow"/> sits where the two cross.
/// </summary>
[MemoryDiagnoser]
public class JobFanOutBenchmarks
{
    private EntityWorld world = null!;
    private EntityQuery flying = null!;
    private Func<JobScheduler, EntityQuery, JobHandle> flight = null!;

    [Params(250, 1000, 2000, 4000, 8000, 16000)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        BlockTown.AddFlying(world.EntityManager, Blocks);
        flying = world.EntityManager.CreateQuery(BlockTown.FlyingQuery());
        // Flights too long to end while the benchmark runs, so every run flies every block (and none is destroyed).
        flight = new NestedJob(typeof(BlockComponentSystem), "FlightJob")
            .Set("Target", BlockTown.Target with { CollectTime = 1e9f })
            .Set("Random", new BlockRandom(7))
            .Set("ArrivedInChunks", new int[flying.CalculateChunkCount()])
            .Set("Writer", new EntityCommandBuffer().AsParallelWriter())
            .OverChunksInParallel();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void CallingThread() => Run(inlineBelow: int.MaxValue);

    [Benchmark]
    public void AllWorkers() => Run(inlineBelow: 0);

    private void Run(int inlineBelow)
    {
        world.Jobs.InlineBelow = inlineBelow;
        flight(world.Jobs, flying).Complete();
        world.Jobs.CompleteAll();
    }
}
