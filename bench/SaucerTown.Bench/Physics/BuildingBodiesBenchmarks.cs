using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Bench.Physics;

/// <summary>
/// A building's worth of blocks (the top two layers of the town, 1 250 blocks) converted onto a standing,
/// sleeping town of 3 750: the frame that makes their bodies, and that frame with the next one, whose step
/// is the first to see them. The building is removed again beforehand.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(30)]
public class BuildingBodiesBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int StandingLayers = Town.Layers - 2;

    private EntityWorld world = null!;
    private List<Entity> building = [];

    [GlobalSetup]
    public void Setup()
    {
        world = EntityTown.CreateWorld(out _);
        EntityTown.AddBlocks(world.EntityManager, 0, StandingLayers);
        for (var frame = 0; frame < 5; frame++)
        {
            world.Update(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [IterationSetup]
    public void ConvertBuilding()
    {
        foreach (var entity in building)
        {
            world.EntityManager.DestroyEntity(entity);
        }

        // Two frames let the removal settle, so that the measured frames see only the new building.
        world.Update(Frame);
        world.Update(Frame);
        building = EntityTown.AddBlocks(world.EntityManager, StandingLayers, Town.Layers);
    }

    [Benchmark]
    public void FrameOfTheBuilding() => world.Update(Frame);

    [Benchmark]
    public void FrameOfTheBuildingAndTheNext()
    {
        world.Update(Frame);
        world.Update(Frame);
    }
}
