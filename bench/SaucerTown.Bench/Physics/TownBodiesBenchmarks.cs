using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Bench.Physics;

/// <summary>
/// A freshly converted 5 000-block town: the frame that makes its bodies, and its whole first second (that
/// frame and the 59 after it, while the new bodies settle into sleep). The last town is removed beforehand.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TownBodiesBenchmarks
{
    private const float Frame = 1f / 60f;

    private EntityWorld world = null!;

    [GlobalSetup]
    public void Setup() => world = EntityTown.CreateWorld(out _);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [IterationSetup]
    public void ConvertTown()
    {
        world.EntityManager.DestroyAll();
        world.Update(Frame);
        EntityTown.AddBlocks(world.EntityManager);
    }

    [Benchmark]
    public void FirstFrameOfATown() => world.Update(Frame);

    [Benchmark]
    public void FirstSecondOfATown()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            world.Update(Frame);
        }
    }
}
