using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>What a frame's physics step costs while the town stands still.</summary>
[MemoryDiagnoser]
public class TownStepBenchmarks
{
    private PhysicsWorld world = null!;

    [GlobalSetup]
    public void BuildTown() => world = Town.Build();

    [GlobalCleanup]
    public void Dispose() => world.Dispose();

    [Benchmark]
    public int StepSleepingTown() => world.Step(1f / 60f);
}
