/*
 * Measures a downward sphere cast through the physics system against the block town, from 1024
 * start points drawn once in setup, so drawing them costs the measured call nothing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>The beam's capture probe as the game asks it: through the physics system, answered with an entity.</summary>
[MemoryDiagnoser]
public class SystemCastBenchmarks
{
    private readonly Vector3[] origins = new Vector3[1024];
    private EntityWorld world = null!;
    private PhysicsSystem physics = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = EntityTown.CreateWorld(out physics);
        EntityTown.AddBlocks(world.EntityManager);
        // This frame lets the physics system make bodies for the blocks just added; without it the
        // casts would have no town to hit.
        world.Update(1f / 60f);
        var random = new Random(1);
        var extent = Town.Side * Town.BlockSize;
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * extent, 10f, random.NextSingle() * extent);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public Entity SphereCastDown()
    {
        // The length is a power of two, so the mask wraps the index: 1024 & 1023 is 0. It stays in
        // range even after next overflows to negative.
        var origin = origins[next++ & (origins.Length - 1)];
        return physics.SphereCast(origin, 1.4f, -Vector3.UnitY, 800f, Town.Liftable, out var hit, out _) ? hit : Entity.Null;
    }
}
