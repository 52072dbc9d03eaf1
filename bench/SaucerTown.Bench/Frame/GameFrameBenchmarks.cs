using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Bench.Frame;

/// <summary>
/// A steady-state frame of the whole headless game in the middle of the first level (every module, scene object,
/// animation and entity system), no one touching the screen, against a frame of a bare runtime with an empty
/// scene (the engine's own floor). The allocated column is the figure to hold at zero.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private PlayingGame game = null!;
    private Runtime bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new PlayingGame();
        for (var i = 0; i < 120; i++)
        {
            game.Frame();
        }
        var folder = Path.GetTempPath();
        bare = new Runtime(new ApplicationSettings { DataPath = folder, ContentPath = folder }, new MemorySettingsStore(), new EngineLog((_, _) => { }), seed: 1);
        bare.Scenes.Register(0, "Empty", scene => scene.CreateObject("Nothing"));
        bare.Scenes.LoadScene(0);
        bare.Step(PlayingGame.Step, default);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Shutdown();
        game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRuntime() => bare.Step(PlayingGame.Step, default);

    [Benchmark]
    public void GameMidLevel() => game.Frame();
}
