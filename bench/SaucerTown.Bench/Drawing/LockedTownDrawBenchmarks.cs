using BenchmarkDotNet.Attributes;
using Raylib_cs;
using SaucerTown.Actors;
using SaucerTown.Bench.Frame;
using SaucerTown.Blocks;
using SaucerTown.Hosting;

namespace SaucerTown.Bench.Drawing;

/// <summary>
/// One whole frame (simulation and drawing) of the game's largest level in a real 540 × 960 window (run under
/// Xvfb where there is no display): standing, and while the police lock and unlock the town over and over, so
/// that every frame greys or restores its share of the blocks and their buildings' baked meshes are rebuilt.
/// Frames per second = 1 / mean; the locking frame must stay above 60.
/// </summary>
[MemoryDiagnoser]
public class LockedTownDrawBenchmarks
{
    /// <summary>World 3, level 8: the level with the most blocks.</summary>
    private const int LargestWorld = 3;
    private const int LargestLevel = 8;
    private const int Width = 540;
    private const int Height = 960;

    private PlayingGame game = null!;
    private GameRenderer renderer = null!;
    private BlocksColorCHangeController town = null!;

    [Params(false, true)]
    public bool Locking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "locked town draw benchmark");
        Raylib.SetTargetFPS(0);
        game = new PlayingGame(LargestLevel, LargestWorld);
        // Nothing is collected while measured: the town keeps every block.
        UfoController.instance!.collectTime = 1e9f;
        town = BlocksColorCHangeController.instance ?? throw new InvalidOperationException("The game scene has no town lock.");
        renderer = new GameRenderer(game.Session);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        game.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void Frame()
    {
        if (Locking)
        {
            KeepChanging();
        }
        game.Frame();
        Raylib.BeginDrawing();
        renderer.Draw(Width, Height);
        Raylib.EndDrawing();
    }

    // A finished lock is answered by an unlock, a finished unlock by a lock: every frame has blocks to change.
    private void KeepChanging()
    {
        if (town.disableAll || town.enableAll)
        {
            return;
        }
        if (town.isInactive)
        {
            town.MakeAllActive();
        }
        else
        {
            town.MakeAllInactive();
        }
    }
}
