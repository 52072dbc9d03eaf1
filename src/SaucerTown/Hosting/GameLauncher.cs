using SaucerTown.Engine.Content;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting.Bot;
using SaucerTown.Shared;
using SaucerTown.Towns;

namespace SaucerTown.Hosting;

/// <summary>Puts a run together from the command line: folders, settings store, session, host and report.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Besides titling the window and prefixing errors, this name goes to DataFolder.Resolve, so
    /// renaming it can affect where settings are looked for.
    /// </summary>
    private const string AppName = "SaucerTown";
    /// <summary>
    /// Shared by RunHeadless and RecordedStep, so that a recording names the step the run was
    /// really played with.
    /// </summary>
    private const float HeadlessStep = 1f / 60f;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(GameFlags flags)
    {
        var content = ContentLocator.Find();
        if (content is null)
        {
            Tell("the content folder (with build-settings.json) was not found beside the program.");
            return 1;
        }
        ScriptedInput? script;
        InputRecording? replay;
        TownPlay? town;
        try
        {
            CheckBeforeTheRun(flags, content);
            script = flags.ScriptPath is null ? null : ScriptedInput.Load(flags.ScriptPath);
            replay = flags.ReplayPath is null ? null : InputRecording.Load(flags.ReplayPath);
            if (replay is not null && GameRecording.Contradiction(replay.Start, flags, replay.Frames) is { } contradiction)
            {
                throw new FormatException($"{flags.ReplayPath}: {contradiction}");
            }
            town = GameRecording.TownOf(replay?.Start, flags.TownPath, content);
        }
        catch (FormatException e)
        {
            Tell(e.Message);
            return 2;
        }
        catch (ContentException e)
        {
            Tell(e.Message);
            return 1;
        }
        // After the flags, so a bad one is told first, even where no window could open.
        if (!flags.Headless && DisplayProbe.FindProblem() is { } noDisplay)
        {
            return RefuseWindow(noDisplay);
        }
        // A replay leaves no trace: its settings live in memory, its files in a folder of its own unless one is named.
        // A read-only run writes its files beside no other game's either.
        var ownFolder = (replay is not null && flags.DataDir is null) || (flags.ReadOnly && replay is null)
            ? Directory.CreateTempSubdirectory("saucertown-files-").FullName
            : null;
        var dataPath = DataFolder.Resolve(AppName, flags.DataDir);
        try
        {
            return Run(flags, content, replay is not null ? ownFolder ?? dataPath : dataPath, ownFolder ?? dataPath, script, replay, town);
        }
        finally
        {
            if (ownFolder is not null)
            {
                Directory.Delete(ownFolder, recursive: true);
            }
        }
    }

    /// <summary>Flags that can only be judged against the content or the disk, judged before anything is played.</summary>
    private static void CheckBeforeTheRun(GameFlags flags, string content)
    {
        if (flags.World is { } world && LevelCatalogueCheck.WorldCount(new TemplateLibrary(content)) is var worlds && world > worlds)
        {
            throw new FormatException($"flag '--world': {world} is not a world of the catalogue (1 to {worlds})");
        }
        if (flags.ReportPath is { } report && GameReport.FindPathProblem(report) is { } problem)
        {
            throw new FormatException($"flag '--report': {report} {problem}");
        }
        if (flags.ScreenshotPath is { } screenshot && GameReport.FindPathProblem(screenshot) is { } blocked)
        {
            throw new FormatException($"flag '--screenshot': {screenshot} {blocked}");
        }
    }

    private static int Run(GameFlags flags, string content, string dataPath, string filesPath, ScriptedInput? script, InputRecording? replay, TownPlay? town)
    {
        // One game per data folder, or two players' saves would mix; a read-only run saves nothing to mix.
        using var folderLock = replay is null && !flags.ReadOnly ? DataFolderLock.TryTake(dataPath) : null;
        if (replay is null && !flags.ReadOnly && folderLock is null)
        {
            Tell($"another game is playing from {dataPath}; close it first, or start with --read-only to play from its progress without saving.");
            return 1;
        }
        using var diagnostics = RunDiagnostics.Open(filesPath, Environment.GetCommandLineArgs());
        var log = diagnostics.Log;
        SettingsHandle opened;
        try
        {
            // A replay's settings come from its recording (see GameRecording.ReplayOptions), never from a saved game.
            opened = replay is not null ? new SettingsHandle(new MemorySettingsStore())
                : flags.ReadOnly ? OpenWithoutSaving(dataPath, log, "is not written with --read-only")
                : OpenSettings(dataPath, log);
        }
        catch (NotAStoreFileException e)
        {
            Tell(e.Message);
            return 1;
        }
        using var store = opened;
        diagnostics.WarnOfMissingFile(store.SavesNothing);
        try
        {
            var options = SessionOptions(flags, log, content, filesPath, store.Settings, store.SavesNothing, replay) with { StartTown = town };
            using var session = GameSession.Create(options);
            CrashTrigger.Arm(session.Runtime, Environment.GetEnvironmentVariable(CrashTrigger.Variable));
            if (replay is not null)
            {
                GameRecording.PrepareReplay(session, replay.Start);
            }
            InputRecorder? recorder = null;
            if (flags.RecordPath is { } recordPath)
            {
                try
                {
                    recorder = InputRecorder.Create(recordPath, GameRecording.Describe(session, options, replay?.Start.Step ?? RecordedStep(flags)), log);
                }
                catch (IOException e)
                {
                    Tell($"flag '--record': {recordPath} cannot be written ({e.Message})");
                    return 2;
                }
            }
            using var recording = recorder;
            session.Runtime.Recorder = recorder;
            // A replay, the bot, a script, or (in a window) the player's own mouse and keys.
            IPointerSource? input = replay is not null ? new InputReplay(replay, session.Runtime)
                : flags.Bot ? new SaucerBot(session.Runtime, playOn: flags.Frames is not null)
                : script;
            var frameLimit = flags.Frames ?? replay?.Frames;
            var frames = flags.Headless ? RunHeadless(session, flags, input, frameLimit) : RunWindowed(session, flags, input, frameLimit);
            if (flags.ReportPath is { } reportPath && !GameReport.TryWrite(reportPath, GameReport.Collect(session, frames), out var failure))
            {
                Tell($"flag '--report': {reportPath} cannot be written ({failure})");
                return 2;
            }
            return 0;
        }
        catch (ContentException e)
        {
            Tell(e.Message);
            return 1;
        }
        catch (WindowUnavailableException e)
        {
            // In the log file too: a player who started a windowed program from the desktop sees no standard error.
            diagnostics.WriteToFile(LogLevel.Error, e.Message);
            return RefuseWindow(e.Message);
        }
        catch (Exception e) when (Reported(diagnostics, e))
        {
            return CrashReporter.ExitCode;
        }
    }

    private static int RefuseWindow(string problem)
    {
        Console.Error.WriteLine($"{AppName}: {problem}; start it with --headless to play without a window.");
        return 1;
    }

    // Reported from the exception filter, before the stack unwinds, so the report sees the run as the fault left it;
    // the unwinding then closes the session and the settings store as a normal exit does.
    private static bool Reported(RunDiagnostics diagnostics, Exception exception)
    {
        diagnostics.Crashes.Report(exception, "main");
        return true;
    }

    private static GameSessionOptions SessionOptions(GameFlags flags, EngineLog log, string content, string dataPath, ISettingsStore settings, bool savesNothing, InputRecording? replay)
    {
        var recording = flags.RecordPath is not null;
        // The seed, case by case: --seed 7 gives 7 in any mode; without the flag a headless run
        // gets 1, a recorded window a random number, and an unrecorded window null.
        var options = new GameSessionOptions
        {
            ContentPath = content,
            DataPath = dataPath,
            Settings = settings,
            SavesNothing = savesNothing,
            Log = log,
            // A recorded run must be repeatable: it always has a seed, and its wall clock runs on its frames.
            Seed = flags.Seed ?? (flags.Headless ? 1 : recording ? Random.Shared.Next() : null),
            ClockStart = flags.Now ?? (recording ? TimeProvider.System.GetLocalNow() : null),
            Headless = flags.Headless,
            AudioOutput = flags.Headless ? null : GameAudio.OpenDevice(log),
            // A window asks the machine's network as it goes; a recording keeps the answer of the start instead.
            Reachable = recording && !flags.Headless ? new NetworkReachability().IsReachable : null,
            StartLevel = flags.Level,
            StartWorld = flags.World,
        };
        // For a replay the values built from the flags are only the starting point; the
        // recording's start is applied on top of them.
        return replay is null ? options : GameRecording.ReplayOptions(replay.Start, options);
    }

    // The frame length a recording names as fixed: a window without --dt takes each frame as it comes.
    private static float? RecordedStep(GameFlags flags) => flags.Headless ? flags.FixedStep ?? HeadlessStep : flags.FixedStep;

    private static int RunHeadless(GameSession session, GameFlags flags, IPointerSource? input, int? frameLimit)
    {
        // The host needs a source and a step, so an absent script becomes ScriptedInput.None and
        // an absent --dt becomes 1/60 s.
        var host = new HeadlessHost(session.Runtime, input ?? ScriptedInput.None, flags.FixedStep ?? HeadlessStep);
        host.Run(frameLimit);
        return host.Frames;
    }

    private static int RunWindowed(GameSession session, GameFlags flags, IPointerSource? input, int? frameLimit)
    {
        var runtime = session.Runtime;
        // A size on the command line is what is wanted this once; otherwise the window opens as the player left it.
        var sized = flags.Width is not null || flags.Height is not null;
        var defaults = new WindowOptions();
        var host = new WindowedHost(runtime, new WindowOptions
        {
            Title = AppName,
            IconPath = Path.Combine(runtime.Application.ContentPath, "sprites", "window-icon.png"),
            Width = flags.Width ?? defaults.Width,
            Height = flags.Height ?? defaults.Height,
            Placement = sized ? null : DisplaySettings.Window(runtime.Settings),
            FitToScreen = !sized,
            FrameLimit = frameLimit,
            FixedStep = flags.FixedStep,
            ScreenshotPath = flags.ScreenshotPath,
            LayoutPath = flags.LayoutPath,
        }, input);
        host.Run(() => new GameRenderer(session));
        if (!sized && host.Placement is { } placement)
        {
            DisplaySettings.KeepWindow(runtime.Settings, placement);
        }
        return host.Frames;
    }

    // One line to the player; what came from files and flags may hold control characters a terminal would obey.
    private static void Tell(string line) => Console.Error.WriteLine($"{AppName}: {ShownText.Printable(line)}");

    private static SettingsHandle OpenSettings(string dataPath, EngineLog log)
    {
        try
        {
            return new SettingsHandle(SqliteSettingsStore.Open(Path.Combine(dataPath, "settings.db"), log));
        }
        catch (IOException e) when (e is not NotAStoreFileException)
        {
            // Nothing is lost: the file is left as it is, and this run plays from it without saving.
            return OpenWithoutSaving(dataPath, log, $"cannot be written ({e.Message})");
        }
    }

    private static SettingsHandle OpenWithoutSaving(string dataPath, EngineLog log, string why)
    {
        try
        {
            var stored = SqliteSettingsStore.OpenReadOnly(Path.Combine(dataPath, "settings.db"), log);
            log.Warning($"The settings store in {dataPath} {why}; the game plays from the progress stored there and nothing will be saved in this run.");
            return new SettingsHandle(stored, savesNothing: true);
        }
        catch (IOException e) when (e is not NotAStoreFileException)
        {
            log.Warning($"The settings store in {dataPath} {why} and cannot be read ({e.Message}); progress will not be saved in this run.");
            return new SettingsHandle(new MemorySettingsStore(), savesNothing: true);
        }
    }

    /// <summary>
    /// Keeps a store together with whether this run can save to it, and owns the store: disposing
    /// the handle closes a store that is disposable and does nothing for one that is not.
    /// </summary>
    private sealed class SettingsHandle(ISettingsStore settings, bool savesNothing = false) : IDisposable
    {
        public ISettingsStore Settings { get; } = settings;

        public bool SavesNothing { get; } = savesNothing;

        public void Dispose() => (Settings as IDisposable)?.Dispose();
    }
}
