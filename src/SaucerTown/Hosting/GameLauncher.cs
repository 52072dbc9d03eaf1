using SaucerTown.Engine.Content;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Hosting.Bot;

namespace SaucerTown.Hosting;

/// <summary>Puts a run together from the command line: folders, settings store, session, host and report.</summary>
public static class GameLauncher
{
    private const string AppName = "SaucerTown";
    private const float HeadlessStep = 1f / 60f;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(GameFlags flags)
    {
        var log = EngineLog.ToStandardError();
        var content = ContentLocator.Find();
        if (content is null)
        {
            Console.Error.WriteLine($"{AppName}: the content folder (with build-settings.json) was not found beside the program.");
            return 1;
        }
        ScriptedInput? script;
        try
        {
            script = flags.ScriptPath is null ? null : ScriptedInput.Load(flags.ScriptPath);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{AppName}: {e.Message}");
            return 2;
        }
        var dataPath = DataFolder.Resolve(AppName, flags.DataDir);
        using var store = OpenSettings(dataPath, log);
        try
        {
            using var session = GameSession.Create(new GameSessionOptions
            {
                ContentPath = content,
                DataPath = dataPath,
                Settings = store.Settings,
                Log = log,
                Seed = flags.Seed ?? (flags.Headless ? 1 : null),
                Headless = flags.Headless,
                StartLevel = flags.Level,
                StartWorld = flags.World,
            });
            // The bot, a script, or (in a window) the player's own mouse and keys.
            IPointerSource? input = flags.Bot ? new SaucerBot(session.Runtime, playOn: flags.Frames is not null) : script;
            var frames = flags.Headless ? RunHeadless(session, flags, input) : RunWindowed(session, flags, input);
            if (flags.ReportPath is { } reportPath)
            {
                GameReport.Write(reportPath, GameReport.Collect(session, frames));
            }
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"{AppName}: {e.Message}");
            return 1;
        }
    }

    private static int RunHeadless(GameSession session, GameFlags flags, IPointerSource? input)
    {
        var host = new HeadlessHost(session.Runtime, input ?? ScriptedInput.None, flags.FixedStep ?? HeadlessStep);
        host.Run(flags.Frames);
        return host.Frames;
    }

    private static int RunWindowed(GameSession session, GameFlags flags, IPointerSource? input)
    {
        var runtime = session.Runtime;
        var host = new WindowedHost(runtime, new WindowOptions
        {
            Title = AppName,
            Width = flags.Width,
            Height = flags.Height,
            FrameLimit = flags.Frames,
            FixedStep = flags.FixedStep,
            ScreenshotPath = flags.ScreenshotPath,
        }, input);
        var ui = UiSystem.Of(runtime);
        host.CharacterTyped = c =>
        {
            if (c == '\b')
            {
                ui.Backspace();
            }
            else
            {
                ui.TypeCharacter(c);
            }
        };
        host.Run(() => new GameRenderer(session));
        return host.Frames;
    }

    private static SettingsHandle OpenSettings(string dataPath, EngineLog log)
    {
        try
        {
            return new SettingsHandle(SqliteSettingsStore.Open(Path.Combine(dataPath, "settings.db"), log));
        }
        catch (IOException e)
        {
            // Nothing is lost: the file is left as it is, and this run simply does not save.
            log.Warning($"The settings store in {dataPath} cannot be opened ({e.Message}); progress will not be saved in this run.");
            return new SettingsHandle(new MemorySettingsStore());
        }
    }

    private sealed class SettingsHandle(ISettingsStore settings) : IDisposable
    {
        public ISettingsStore Settings { get; } = settings;

        public void Dispose() => (Settings as IDisposable)?.Dispose();
    }
}
