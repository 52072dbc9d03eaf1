using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>
/// Eight static boxes walking beside the standing 5 000-block town, set to a new pose and stepped every frame:
/// walking straight on (the position changes) or turning as well (both change).
/// </summary>
[MemoryDiagnoser]
public class TownWalkersBenchmarks
{
    private const int Walkers = 8;
    private const float Frame = 1f / 60f;
    private static readonly Vector3 WalkerHalfExtents = new(0.4f, 1.3f, 0.4f);

    private readonly PhysicsBodyHandle[] walkers = new PhysicsBodyHandle[Walkers];
    private PhysicsWorld world = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = Town.Build();
        for (var i = 0; i < Walkers; i++)
        {
            walkers[i] = world.AddBox(Place(i, 0), Quaternion.Identity, WalkerHalfExtents, Town.Liftable, dynamic: false, userKey: (ulong)(100_000 + i));
        }

        world.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public int WalkStraightOn() => Walk(turn: false);

    [Benchmark]
    public int WalkAndTurn() => Walk(turn: true);

    private int Walk(bool turn)
    {
        frame++;
        for (var i = 0; i < Walkers; i++)
        {
            var heading = turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * frame) : Quaternion.Identity;
            world.SetPose(walkers[i], Place(i, frame), heading);
        }

        return world.Step(Frame);
    }

    // Along a street beside the town, back to the start every 600 frames.
    private static Vector3 Place(int walker, int frame) => new(-3f - 2f * walker, 1.3f, 0.02f * (frame % 600));
}
