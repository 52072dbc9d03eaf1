using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Bench.Objects;

/// <summary>
/// The frame that destroys a building's worth of block objects (one container, each child with four woken
/// components, as the factory makes them) in a scene of 5 000 other running components, against the frame that
/// makes the same objects. Destroying should cost about what making costs, at every size: a cost growing faster
/// than the objects is a list searched or shifted once per object.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(20)]
public class TeardownBenchmarks
{
    private const int ComponentsPerBlock = 4;
    private const int OtherComponents = 5_000;
    private const float PlayingStep = 1f / 60f;

    private Runtime runtime = null!;
    private Scene scene = null!;
    private SceneObject? building;

    [Params(1_000, 2_000, 4_000, 8_000)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.GetTempPath();
        runtime = new Runtime(new ApplicationSettings { DataPath = folder, ContentPath = folder }, new MemorySettingsStore(), new EngineLog((_, _) => { }), seed: 1);
        runtime.Scenes.Register(0, "Town", town =>
        {
            scene = town;
            for (var i = 0; i < OtherComponents; i++)
            {
                town.CreateObject("Other").AddComponent<Part>();
            }
        });
        runtime.Scenes.LoadScene(0);
        runtime.Step(PlayingStep, default);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [IterationSetup(Target = nameof(FrameThatDestroysTheBlocks))]
    public void MakeBlocks()
    {
        building = Build();
        runtime.Step(PlayingStep, default);
    }

    [IterationCleanup(Target = nameof(FrameThatMakesTheBlocks))]
    public void DestroyBlocks()
    {
        building?.Destroy();
        runtime.Step(PlayingStep, default);
    }

    [Benchmark(Baseline = true)]
    public void FrameThatMakesTheBlocks()
    {
        building = Build();
        runtime.Step(PlayingStep, default);
    }

    [Benchmark]
    public void FrameThatDestroysTheBlocks()
    {
        building!.Destroy();
        runtime.Step(PlayingStep, default);
    }

    private SceneObject Build()
    {
        var container = scene.CreateObject("Blocks");
        for (var i = 0; i < Blocks; i++)
        {
            var block = container.CreateChild("Block");
            for (var c = 0; c < ComponentsPerBlock; c++)
            {
                block.AddComponent<Part>();
            }
        }
        return container;
    }

    /// <summary>A component that does nothing but wake, run and be destroyed.</summary>
    private sealed class Part : Component;
}
