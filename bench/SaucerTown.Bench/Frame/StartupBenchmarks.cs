using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.LevelFlow;

namespace SaucerTown.Bench.Frame;

/// <summary>
/// Start-up of the headless game to its first game-scene frame, each launch on a fresh data folder (consent
/// accepted in the first frame it shows): one cold start per iteration. The loading scene's wait runs on game time,
/// which headless frames advance without sleeping, so it costs only its frames. Against building the session alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 5)]
public class StartupBenchmarks
{
    [Benchmark(Baseline = true)]
    public void SessionOnly() => Launch(toGameScene: false);

    [Benchmark]
    public void ToFirstGameFrame() => Launch(toGameScene: true);

    private static void Launch(bool toGameScene)
    {
        var data = Directory.CreateTempSubdirectory("saucertown-start-").FullName;
        var clock = Stopwatch.StartNew();
        var session = GameSession.Create(new GameSessionOptions
        {
            ContentPath = PlayingGame.ContentPath,
            DataPath = data,
            Settings = new MemorySettingsStore(),
            Log = new EngineLog((_, _) => { }),
            Seed = 1,
            Headless = true,
            AdNetwork = AdNetworkOptions.Deterministic,
        });
        var frames = 0;
        while (toGameScene && session.Runtime.Scenes.ActiveScene?.BuildIndex != SceneIndex.Game)
        {
            var consent = session.Runtime.Scenes.ActiveScene?.Find("Canvas/ConsentMenu") is { ActiveInHierarchy: true };
            session.Runtime.Step(PlayingGame.Step, new PointerSample(default, false, ScriptedClick: consent ? "AcceptButton" : null));
            frames++;
        }
        Console.WriteLine($"// start-up: {clock.Elapsed.TotalMilliseconds:F0} ms, {frames} frames");
        session.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
