using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Bench.Physics;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Bench.Game;

/// <summary>
/// A frame's capture probes at the rate cap (1 000 a second at 60 frames a second is 17 a frame) under a beam over
/// the standing 5 000-block town: the beam's own probe jobs, chained as the beam schedules them and recording
/// their captures, against the 17 bare sphere casts they are made of. The captures are never played back, so
/// every frame meets the same town.
/// </summary>
[MemoryDiagnoser]
public class CaptureProbeBenchmarks
{
    private const int ProbesPerFrame = 17;
    private const int Frames = 60;
    private const float BeamRadius = 1.5f;
    private static readonly Vector3 BeamPoint = new(6f, 10f, 6f);

    private readonly Func<JobScheduler, JobHandle, JobHandle>[] probes = new Func<JobScheduler, JobHandle, JobHandle>[ProbesPerFrame * Frames];
    private readonly Vector3[] origins = new Vector3[ProbesPerFrame * Frames];
    private EntityWorld world = null!;
    private PhysicsBlockWorld collisionWorld = null!;
    private EntityCommandBuffer captures = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = EntityTown.CreateWorld(out var physics);
        BlockTown.AddStanding(world.EntityManager);
        for (var i = 0; i < 5; i++)
        {
            world.Update(1f / 60f);
        }
        collisionWorld = new PhysicsBlockWorld(physics);
        captures = new EntityCommandBuffer();
        var manager = world.EntityManager;
        var radius = BeamRadius / UfoSystem.ProbeRadiusDivisor;
        for (var i = 0; i < probes.Length; i++)
        {
            var seed = (uint)(i * 7919 + 1);
            probes[i] = new NestedJob(typeof(UfoSystem), "CaptureProbe")
                .Set("Seed", seed)
                .Set("BeamPoint", BeamPoint)
                .Set("BeamRadius", BeamRadius)
                .Set("Radius", radius)
                .Set("World", collisionWorld)
                .Set("Writer", captures.AsParallelWriter())
                .Set("Blocks", manager.GetComponentLookup<BlockData>(readOnly: true))
                .Set("Particles", manager.GetComponentLookup<BlockParticleComponent>(readOnly: true))
                .Set("Scales", manager.GetComponentLookup<CompositeScale>(readOnly: true))
                .Once();
            origins[i] = ProbeOrigin(seed, radius);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public int BareCasts()
    {
        var hits = 0;
        var first = NextFrame();
        for (var i = first; i < first + ProbesPerFrame; i++)
        {
            if (collisionWorld.SphereCastDown(origins[i], BeamRadius / UfoSystem.ProbeRadiusDivisor, UfoSystem.ProbeLength, BlockCapture.ProbeFilter, out _))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    public void BeamProbes()
    {
        var handle = default(JobHandle);
        var first = NextFrame();
        for (var i = first; i < first + ProbesPerFrame; i++)
        {
            handle = probes[i](world.Jobs, handle);
        }
        handle.Complete();
        world.Jobs.CompleteAll();
        captures.Clear();
    }

    private int NextFrame()
    {
        frame = (frame + 1) % Frames;
        return frame * ProbesPerFrame;
    }

    // Where the beam's probe with this seed starts: the same draw as the probe's own.
    private static Vector3 ProbeOrigin(uint seed, float radius)
    {
        var random = new BlockRandom(seed);
        var low = MathF.Min(radius - BeamRadius, 0f);
        var high = MathF.Max(BeamRadius - radius, 0f);
        return new Vector3(BeamPoint.X + random.NextFloat(low, high), BeamPoint.Y, BeamPoint.Z + random.NextFloat(low, high));
    }
}
