/*
 * Starts a game session and drives it with fixed steps and scripted clicks until a level is in
 * play, so a benchmark can begin measuring as soon as the constructor returns. Each stage waits
 * for a condition in the running scene before the next click, because the control to be clicked
 * belongs to a later state of the game. Afterwards the caller advances the game through Frame and
 * must dispose it to remove its data folder.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.LevelFlow;

namespace SaucerTown.Bench.Frame;

/// <summary>
/// The whole game, headless, on the real content and a temporary data folder, brought to a level in play: consent
/// accepted, the game scene loaded and the whole level built, the start control tapped and the opening animations finished.
/// </summary>
internal sealed class PlayingGame : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time Launch
    /// passes it on.
    /// </summary>
    private readonly string dataPath = Directory.CreateTempSubdirectory("saucertown-bench-").FullName;

    public PlayingGame(int? startLevel = null, int? startWorld = null, bool headless = true)
    {
        Session = Launch(startLevel, startWorld, headless);
        FramesUntil(() => Runtime.Scenes.ActiveScene?.Find("Canvas/ConsentMenu") is { ActiveInHierarchy: true });
        Click("AcceptButton");
        FramesUntil(() => Runtime.Scenes.ActiveScene?.BuildIndex == SceneIndex.Game && GameController.instance is not null);
        FramesUntil(() => LevelSpawner.instance is { spawned: true });
        Click("StartButton");
        for (var i = 0; i < 90; i++)
        {
            Frame();
        }
    }

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public static string ContentPath => ContentLocator.Find() ?? throw new InvalidOperationException("The content folder was not found.");

    public void Frame() => Runtime.Step(Step, default);

    public void Dispose()
    {
        // The session ends before its data folder is deleted from under it.
        Session.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    /// <summary>
    /// A click is itself one step, so game time advances with it.
    /// </summary>
    private void Click(string name) => Runtime.Step(Step, new PointerSample(default, false, ScriptedClick: name));

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frames. The limit
    /// is about 167 seconds of game time and turns a stuck start into an exception instead of an
    /// endless loop.
    /// </summary>
    private void FramesUntil(Func<bool> condition)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 10_000)
            {
                throw new TimeoutException("The game did not get there within 10 000 frames.");
            }
            Frame();
        }
    }

    private GameSession Launch(int? startLevel, int? startWorld, bool headless) => GameSession.Create(new GameSessionOptions
    {
        ContentPath = ContentPath,
        DataPath = dataPath,
        Settings = new MemorySettingsStore(),
        Log = new EngineLog((_, _) => { }),
        Seed = 1,
        Headless = headless,
        AdNetwork = AdNetworkOptions.Deterministic,
        StartLevel = startLevel,
        StartWorld = startWorld,
    });
}
