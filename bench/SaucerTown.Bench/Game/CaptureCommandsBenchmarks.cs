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
/// against the same structural changes made directly (each block moved once to its final component set, the same
/// values set), against the same blocks merely tagged and untagged (one move each way), and against recording the
/// commands alone (cleared instead of played), the share of the first that is not playback.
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
    private EntityArchetype standing;
    private EntityArchetype captured;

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
        standing = world.EntityManager.CreateArchetype([
            ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(),
            ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<PhysicsCollider>(),
            .. BlockFlightComponents.Types]);
        captured = world.EntityManager.CreateArchetype([
            ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(),
            ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<ColledtedBlock>(),
            ComponentType.Of<JustCollectedBlock>(), .. BlockFlightComponents.Types]);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void MoveDirectly()
    {
        var manager = world.EntityManager;
        foreach (var block in blocks)
        {
            manager.SetArchetype(block, captured);
            manager.SetComponent(block, shrunkScale);
        }
        foreach (var block in blocks)
        {
            manager.SetArchetype(block, standing);
            manager.SetComponent(block, collider);
            manager.SetComponent(block, standingScale);
        }
    }

    [Benchmark]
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
        RecordCaptures();
        buffer.Playback(world.EntityManager);
        RecordGiveBacks();
        buffer.Playback(world.EntityManager);
    }

    [Benchmark]
    public void RecordOnly()
    {
        RecordCaptures();
        buffer.Clear();
        RecordGiveBacks();
        buffer.Clear();
    }

    private void RecordCaptures()
    {
        var writer = buffer.AsParallelWriter();
        foreach (var block in blocks)
        {
            BlockCapture.Record(writer, block.Index, block, countIt: true);
            writer.SetComponent(block.Index, block, shrunkScale);
        }
    }

    private void RecordGiveBacks()
    {
        foreach (var block in blocks)
        {
            buffer.RemoveComponent<ColledtedBlock>(block);
            buffer.RemoveComponent<JustCollectedBlock>(block);
            buffer.AddComponent(block, collider);
            buffer.SetComponent(block, standingScale);
        }
    }
}
