/*
 * Builds a Runtime on an in-memory settings store and a log collected in a list, with scene 0
 * registered and loaded by the constructor. A test passes its scene setup as build, calls Frames
 * to advance, then reads Scene and Log.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests;

/// <summary>A headless runtime with one test scene, stepped in frames of 1/60 s.</summary>
internal sealed class EngineFixture
{
    public const float Step = 1f / 60f;

    public EngineFixture(Action<Scene>? build = null)
    {
        Runtime = new Runtime(
            new ApplicationSettings { DataPath = Path.GetTempPath(), ContentPath = Path.GetTempPath() },
            new MemorySettingsStore(),
            new EngineLog((_, text) => Log.Add(text)),
            seed: 1);
        Runtime.Scenes.Register(0, "Test", scene =>
        {
            Scene = scene;
            build?.Invoke(scene);
        });
        Runtime.Scenes.LoadScene(0);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; } = null!;

    public List<string> Log { get; } = [];

    /// <summary>
    /// The same input sample goes into all count steps; zero or a negative count steps nothing.
    /// </summary>
    public void Frames(int count, PointerSample input = default)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step, input);
        }
    }
}
