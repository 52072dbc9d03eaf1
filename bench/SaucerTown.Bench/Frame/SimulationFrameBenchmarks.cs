using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using SaucerTown.Actors;
using SaucerTown.Bench.Game;
using SaucerTown.Bench.Physics;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.EntityLinks;

namespace SaucerTown.Bench.Frame;

/// <summary>
/// One simulation frame of an entity world carrying the game's systems (transforms, physics, the block systems,
/// the beam) and its end-of-frame command playback: the standing 5 000-block town alone, and with 20 000 captured
/// blocks in flight. The saucer is the one of a headless game in play, read and given the results as the game
/// does around every update; its flights are made long enough that no block arrives while the benchmark runs,
/// so every frame flies all of them. The frame's target is a median; p10, median and p99 of 3 000 single frames,
/// each timed on its own, show how far frames spread. A steady frame allocates nothing on any thread: the count of
/// frames in 30 000 that did shows a rare burst, which the allocated column's average smooths into a few bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(SpreadColumns))]
public class SimulationFrameBenchmarks
{
    private PlayingGame game = null!;
    private EntityWorld world = null!;
    private EntityWorld flyingWorld = null!;
    private BlockSystemsLink link = null!;
    private BlockSystemsLink flyingLink = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new PlayingGame();
        UfoController.instance!.collectTime = 1e9f;
        (world, link) = GameWorld(flying: 0);
        (flyingWorld, flyingLink) = GameWorld(flying: 20_000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        flyingWorld.Dispose();
        game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void StandingTown() => Frame(world, link);

    [Benchmark]
    public void TwentyThousandInFlight() => Frame(flyingWorld, flyingLink);

    private static void Frame(EntityWorld world, BlockSystemsLink link)
    {
        link.Feed();
        world.Update(PlayingGame.Step);
        link.Apply();
    }

    private const int CountedFrames = 30_000;

    // A fresh game for the timing and the count, since the columns are filled after the benchmarks ran.
    private static long[] TimeSingleFrames(string method) =>
        OnFreshGame(method, frame => SingleCalls.Time(frame, warmUp: 300, count: 3_000));

    private static int CountAllocatingFrames(string method) =>
        OnFreshGame(method, frame => AllocatingCallsColumn.Count(frame, warmUp: 300, count: CountedFrames));

    private static T OnFreshGame<T>(string method, Func<Action, T> measure)
    {
        var bench = new SimulationFrameBenchmarks();
        bench.Setup();
        try
        {
            return measure(method == nameof(StandingTown) ? bench.StandingTown : bench.TwentyThousandInFlight);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private (EntityWorld World, BlockSystemsLink Link) GameWorld(int flying)
    {
        var world = EntityTown.CreateWorld(out _);
        world.AddSystem<TransformSystem>();
        world.AddSystem<BlockComponentSystem>();
        world.AddSystem<UfoSystem>();
        BlockTown.AddStanding(world.EntityManager);
        BlockTown.AddFlying(world.EntityManager, flying);
        var link = new BlockSystemsLink(game.Runtime, world);
        for (var i = 0; i < 5; i++)
        {
            Frame(world, link);
        }
        return (world, link);
    }

    private sealed class SpreadColumns : ManualConfig
    {
        public SpreadColumns() => AddColumn(
            new SingleCallColumn("Frame p10", 10, TimeSingleFrames),
            new SingleCallColumn("Frame median", 50, TimeSingleFrames),
            new SingleCallColumn("Frame p99", 99, TimeSingleFrames),
            new AllocatingCallsColumn("Allocating frames", CountedFrames, CountAllocatingFrames));
    }
}
