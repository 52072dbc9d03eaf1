using BenchmarkDotNet.Attributes;
using SaucerTown.LevelFlow;

namespace SaucerTown.Bench.Frame;

/// <summary>
/// The frame that reloads the game scene from its content (the old scene torn down, the new one built from its
/// plans and woken), as finishing, leaving or restarting a level does, against the first frame of the scene just
/// loaded (its components' Start, the level's first building on its way): the ordinary work of those frames.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(20)]
public class SceneLoadBenchmarks
{
    private PlayingGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new PlayingGame();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [IterationSetup(Target = nameof(FrameThatLoadsTheGameScene))]
    public void AskForTheLoad() => GameController.instance!.Restart();

    [IterationSetup(Target = nameof(FirstFrameOfTheLoadedScene))]
    public void Load()
    {
        GameController.instance!.Restart();
        game.Frame();
    }

    [Benchmark(Baseline = true)]
    public void FirstFrameOfTheLoadedScene() => game.Frame();

    [Benchmark]
    public void FrameThatLoadsTheGameScene() => game.Frame();
}
