using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Bench.Physics;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Game;

/// <summary>
/// Playing back 10 000 captures, each with the beam's exact commands (collider and velocity off, the flight and
/// count tags on, the shrunk scale), followed by 10 000 give-backs so the next invocation meets the same town;
/// against the same blocks merely tagged and untagged (one move each way).
/// </summary>
[MemoryDiagnoser]
public class CaptureCommandsBenchmarks
{
    private readonly List<Entity> blocks = [];
    private EntityWorld world = null!;
    private EntityCommandBuffer buffer = null!;
    private CompositeScale standingScale;
    private CompositeScale shrunkScale;
    private PhysicsCollider collider;

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        BlockTown.AddStanding(world.EntityManager);
        BlockTown.AddStanding(world.EntityManager);
        world.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>()).ToEntityArray(blocks);
        buffer = new EntityCommandBuffer();
        standingScale = new CompositeScale(Matrix4x4.CreateScale(Town.BlockSize));
        shrunkScale = new CompositeScale(Matrix4x4.CreateScale(Town.BlockSize / BlockCapture.ShrinkFactor));
        collider = world.EntityManager.GetComponent<PhysicsCollider>(blocks[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void TagAndUntag()
    {
        foreach (var block in blocks)
        {
            buffer.AddComponent<ColledtedBlock>(block);
        }
        buffer.Playback(world.EntityManager);
        foreach (var block in blocks)
        {
            buffer.RemoveComponent<ColledtedBlock>(block);
        }
        buffer.Playback(world.EntityManager);
    }

    [Benchmark]
    public void CaptureAndGiveBack()
    {
        var writer = buffer.AsParallelWriter();
        foreach (var block in blocks)
        {
            BlockCapture.Record(writer, block.Index, block, countIt: true);
            writer.SetComponent(block.Index, block, shrunkScale);
        }
        buffer.Playback(world.EntityManager);
        foreach (var block in blocks)
        {
            buffer.RemoveComponent<ColledtedBlock>(block);
            buffer.RemoveComponent<JustCollectedBlock>(block);
            buffer.AddComponent(block, collider);
            buffer.SetComponent(block, standingScale);
        }
        buffer.Playback(world.EntityManager);
    }
}
