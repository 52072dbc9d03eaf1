using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.LevelFlow;

namespace SaucerTown.Tests.Support;

/// <summary>
/// The whole game, headless, on a temporary data folder: the real content, a deterministic ad network unless told
/// otherwise, seed 1 and a browser that only records. Frames are 1/60 s. <see cref="Relaunch"/> closes the game and
/// starts it again on the same data folder and settings store, as a second launch on the same device.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly AdNetworkOptions adNetwork;
    // The overall level the first game scene jumps to, as --level does.
    private readonly int? firstLevel;
    private readonly string contentPath;

    public GameFixture(AdNetworkOptions? adNetwork = null, ISettingsStore? settings = null, DateTimeOffset? clockStart = null, int? firstLevel = null, string? contentPath = null)
    {
        this.contentPath = contentPath ?? ContentPath;
        this.adNetwork = adNetwork ?? AdNetworkOptions.Deterministic;
        ClockStart = clockStart;
        this.firstLevel = firstLevel;
        Settings = settings ?? new MemorySettingsStore();
        DataPath = Directory.CreateTempSubdirectory("saucertown-game-").FullName;
        Session = Launch();
    }

    public string DataPath { get; }

    /// <summary>Where the wall clock of the next launch starts (as --now does); null for the system clock.</summary>
    public DateTimeOffset? ClockStart { get; set; }

    public ISettingsStore Settings { get; }

    public RecordingBrowser Browser { get; } = new();

    /// <summary>Every line the engine log let through, warnings and errors included, as "Level: text".</summary>
    public List<string> Log { get; } = [];

    public GameSession Session { get; private set; }

    public Runtime Runtime => Session.Runtime;

    public EntityWorld Entities => Session.Entities;

    public int? Scene => Runtime.Scenes.ActiveScene?.BuildIndex;

    public static string ContentPath => ContentLocator.Find() ?? throw new InvalidOperationException("The content folder was not found.");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step, default);
        }
    }

    /// <summary>One frame in which a script clicks the named button (or the advertisement's close control).</summary>
    public void Click(string name) => Runtime.Step(Step, new PointerSample(default, false, ScriptedClick: name));

    /// <summary>One frame in which the viewer taps the close control of the advertisement on screen.</summary>
    public void CloseAd() => Click(GameSession.AdCloseName);

    /// <summary>Steps until the condition holds; returns how many frames that took.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 10_000)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            Runtime.Step(Step, default);
            if (condition())
            {
                return frames;
            }
        }
        throw new TimeoutException($"The condition did not hold within {limit} frames.");
    }

    /// <summary>From a first launch to the lobby of the game scene: accepts consent and waits for the load.</summary>
    public void ToLobby()
    {
        FramesUntil(() => Runtime.Scenes.ActiveScene?.Find("Canvas/ConsentMenu") is { ActiveInHierarchy: true });
        Click("AcceptButton");
        FramesUntil(() => Scene == SceneIndex.Game && GameController.instance is not null);
    }

    /// <summary>To the lobby, and on until the loading cover has lifted and a player's click reaches the buttons.</summary>
    public void ToClickableLobby()
    {
        ToLobby();
        FramesUntil(() => !Find("Canvas/LoadingOverlay").ActiveInHierarchy);
    }

    /// <summary>One frame in which a menu key is pressed (Esc, P, an arrow, Tab, Enter).</summary>
    public void Press(MenuKeys key) => Runtime.Step(Step, new PointerSample(default, false, Keys: key));

    /// <summary>
    /// Presses and releases the pointer on the middle of the object, as a finger or the mouse does, then lets the
    /// buttons' debounce (real time) pass before the next tap.
    /// </summary>
    public void TapOn(SceneObject target)
    {
        var middle = target.GetComponent<SaucerTown.Engine.UI.RectTransform>()!.GetWorldRect().Center;
        Runtime.Step(Step, new PointerSample(middle, true));
        Runtime.Step(Step, new PointerSample(middle, false));
        Frames(15);
    }

    /// <summary>The object at a path of the active scene.</summary>
    public SceneObject Find(string path) =>
        Runtime.Scenes.ActiveScene?.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>The component on the object at a path of the active scene.</summary>
    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    /// <summary>From the lobby: taps the start control and lets the lobby and camera animations finish.</summary>
    public void StartLevel()
    {
        Click("StartButton");
        Frames(90);
    }

    /// <summary>Closes this run and starts the game again on the same data folder and store.</summary>
    public void Relaunch()
    {
        Session.Dispose();
        Session = Launch();
    }

    public string[] EventLines(string fileName)
    {
        var path = Path.Combine(DataPath, fileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(DataPath, recursive: true);
    }

    private GameSession Launch() => GameSession.Create(new GameSessionOptions
    {
        ContentPath = contentPath,
        DataPath = DataPath,
        Settings = Settings,
        Log = new EngineLog((level, text) => Log.Add($"{level}: {text}")),
        Seed = 1,
        Headless = true,
        AdNetwork = adNetwork,
        Browser = Browser,
        ClockStart = ClockStart,
        StartLevel = firstLevel,
    });
}
