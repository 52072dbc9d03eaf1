using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>The beam's probe against the town: a sphere cast straight down from a random point above it.</summary>
[MemoryDiagnoser]
public class TownCastBenchmarks
{
    private readonly Vector3[] origins = new Vector3[1024];
    private PhysicsWorld world = null!;
    private int next;

    /// <summary>The beam's capture probe (a beam of radius about 3) and the saucer's wider height probe.</summary>
    [Params(1.4f, 5f)]
    public float ProbeRadius { get; set; }

    [GlobalSetup]
    public void BuildTown()
    {
        world = Town.Build();
        var random = new Random(1);
        var extent = Town.Side * Town.BlockSize;
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * extent, 10f, random.NextSingle() * extent);
        }
    }

    [GlobalCleanup]
    public void Dispose() => world.Dispose();

    [Benchmark]
    public ulong SphereCastDown()
    {
        var origin = origins[next++ & (origins.Length - 1)];
        return world.SphereCast(origin, ProbeRadius, -Vector3.UnitY, 800f, Town.Liftable, out var hit) ? hit.UserKey : 0;
    }
}
