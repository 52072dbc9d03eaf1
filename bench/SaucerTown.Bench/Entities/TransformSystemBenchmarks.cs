using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Bench.Entities;

/// <summary>
/// One world update with the transform system over a town of converted blocks: when every block moved (the
/// whole town recomputed) and when none did (the standing town skipped chunk by chunk).
/// </summary>
[MemoryDiagnoser]
public class TransformSystemBenchmarks
{
    private EntityWorld world = null!;
    private TransformSystem transforms = null!;

    [Params(100_000)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        var manager = world.EntityManager;
        var archetype = manager.CreateArchetype(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>());
        for (var i = 0; i < Entities; i++)
        {
            var entity = manager.CreateEntity(archetype);
            manager.SetComponent(entity, new Translation(new Vector3(i % 100, i / 10_000, i / 100 % 100)));
            manager.SetComponent(entity, new Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i)));
            manager.SetComponent(entity, new CompositeScale(Matrix4x4.CreateScale(0.5f)));
        }
        transforms = world.AddSystem<TransformSystem>();
        world.Update(0);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void EveryBlockMoved()
    {
        transforms.OnlyChanged = false;
        world.Update(1f / 60);
    }

    [Benchmark]
    public void StandingTown()
    {
        transforms.OnlyChanged = true;
        world.Update(1f / 60);
    }
}
