using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>
/// Whole entity-world frames with the physics system over the standing 5 000-block town: asleep, and with
/// blocks dropped onto it that fall, land and tumble. Each invocation drops them afresh and runs 90 frames.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const int Frames = 90;
    private const float Frame = 1f / 60f;

    private readonly List<Entity> dropped = [];
    private EntityWorld world = null!;

    /// <summary>Dynamic blocks dropped onto the town.</summary>
    [Params(0, 200)]
    public int FallingBlocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = EntityTown.CreateWorld(out _);
        EntityTown.AddBlocks(world.EntityManager);
        AddFallingBlocks(world.EntityManager);
        for (var frame = 0; frame < 5; frame++)
        {
            world.Update(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PhysicsFrame()
    {
        Drop();
        for (var frame = 0; frame < Frames; frame++)
        {
            world.Update(Frame);
        }
    }

    private void AddFallingBlocks(EntityManager manager)
    {
        var archetype = manager.CreateArchetype(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(),
            ComponentType.Of<LocalToWorld>(), ComponentType.Of<PhysicsCollider>(), ComponentType.Of<PhysicsVelocity>());
        for (var i = 0; i < FallingBlocks; i++)
        {
            var entity = manager.CreateEntity(archetype);
            manager.SetComponent(entity, new CompositeScale(Matrix4x4.CreateScale(Town.BlockSize)));
            manager.SetComponent(entity, PhysicsCollider.Box(new Vector3(0.5f), Town.Liftable));
            dropped.Add(entity);
        }

        Drop();
    }

    // Back above the town, a little turned, at rest: the game would throw them, the bridge moves their bodies.
    private void Drop()
    {
        var manager = world.EntityManager;
        for (var i = 0; i < dropped.Count; i++)
        {
            var place = new Vector3(1f + i % 10, 6f + i / 100 * 1.5f, 1f + i / 10 % 10);
            manager.SetComponent(dropped[i], new Translation(place));
            manager.SetComponent(dropped[i], new Rotation(Quaternion.CreateFromYawPitchRoll(0.1f * i, 0.05f * i, 0f)));
            manager.SetComponent(dropped[i], new PhysicsVelocity());
        }
    }
}
