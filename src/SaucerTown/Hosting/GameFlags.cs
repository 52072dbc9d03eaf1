/*
 * Turns the command line into one immutable set of options for a run and refuses combinations that
 * contradict each other. The table of known flags drives the parsing, and the parsed line is then
 * read flag by flag into the record's init-only properties. Checks on pairs of flags come last, so
 * a caller either gets a consistent record or a CommandLineException. Nothing is opened or started
 * here: paths stay plain text, and options left out stay null or false for the caller to
 * interpret.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Hosting;

/// <summary>The command-line flags of the game, and their values once parsed.</summary>
public sealed record GameFlags
{
    /// <summary>
    /// Each entry holds the flag, the name of its value (null for a plain switch) and its help
    /// text. Parse looks flags up by the same strings, so a renamed or added flag must be changed
    /// in both places.
    /// </summary>
    public static readonly CommandLineFlag[] Table =
    [
        new("--headless", null, "run without a window (fixed time step, seeded random)"),
        new("--frames", "N", "stop after N frames"),
        new("--dt", "SECONDS", "fixed time step (headless default 1/60)"),
        new("--seed", "N", "seed of the engine's random numbers"),
        new("--data-dir", "DIR", "folder of the settings store and analytics files"),
        new("--read-only", null, "play from the stored progress and save nothing (also while another game holds the data folder)"),
        new("--script", "FILE", "scripted input at given frames"),
        new("--report", "FILE", "write a JSON summary of the run at exit"),
        new("--screenshot", "FILE", "(windowed) save a PNG of the last frame at exit"),
        new("--layout", "FILE", "(windowed) keep FILE listing where each reachable button lies in window pixels, for tools that click the real window"),
        new("--width", "PIXELS", "window width (default: as the window was left, or fitting the screen)"),
        new("--height", "PIXELS", "window height (default: as the window was left, or fitting the screen)"),
        new("--level", "N", "start on overall level N of the current world (as the developer menu's jump does)"),
        new("--world", "N", "start in world N (with --level, or on its first level)"),
        new("--town", "FILE", "play the town of a town file (*.town) instead of the catalogue's level"),
        new("--now", "MOMENT", "start the game's wall clock at this local time (2027-01-02T10:00:00, an offset may follow); it runs on with the frames"),
        new("--record", "FILE", "write every frame's input and what the run started from to a recording"),
        new("--replay", "FILE", "play a recording back (headless unless --window)"),
        new("--window", null, "with --replay: show the replay in a window"),
        new("--bot", null, "a bot plays the level through the pointer, like a finger, and the run ends when it is complete"),
        new("--version", null, "print the game's version"),
        new("--help", null, "print this text"),
    ];

    /// <summary>
    /// True for --headless, but also for --replay without --window, so code that reads it need not
    /// look at ReplayPath to decide on a window.
    /// </summary>
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    /// <summary>
    /// Seconds per frame, or null when --dt is absent; the headless default of 1/60 is not filled
    /// in here.
    /// </summary>
    public float? FixedStep { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Plays from the stored progress without writing anything to the data folder.</summary>
    public bool ReadOnly { get; init; }

    public string? ScriptPath { get; init; }

    public string? ReportPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? LayoutPath { get; init; }

    /// <summary>The window's width asked for, or null to fit the screen (or open as the player left it).</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    public bool Bot { get; init; }

    /// <summary>
    /// Null when not given, which the --town check relies on: a default number here would make
    /// every --town run fail.
    /// </summary>
    public int? Level { get; init; }

    public int? World { get; init; }

    /// <summary>A town file to play instead of the catalogue's level, or null.</summary>
    public string? TownPath { get; init; }

    /// <summary>The moment the game's wall clock starts at, or null for the system's clock.</summary>
    public DateTimeOffset? Now { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    /// <summary>Parses the command line; a bad flag or value throws a CommandLineException naming it.</summary>
    public static GameFlags Parse(IReadOnlyList<string> args)
    {
        // Unknown flags and bad values fail here, before any combination is looked at.
        var line = CommandLine.Parse(args, Table);
        var replayPath = line.Text("--replay");
        var flags = new GameFlags
        {
            // A replay needs no window unless asked for one.
            Headless = line.Has("--headless") || (replayPath is not null && !line.Has("--window")),
            Frames = line.Integer("--frames", 1),
            FixedStep = line.Number("--dt", 0.0001f, 1f),
            Seed = line.Integer("--seed"),
            DataDir = line.Text("--data-dir"),
            ReadOnly = line.Has("--read-only"),
            ScriptPath = line.Text("--script"),
            ReportPath = line.Text("--report"),
            ScreenshotPath = line.Text("--screenshot"),
            LayoutPath = line.Text("--layout"),
            Width = line.Integer("--width", WindowOptions.MinimumSize, 8192),
            Height = line.Integer("--height", WindowOptions.MinimumSize, 8192),
            Help = line.Has("--help"),
            Version = line.Has("--version"),
            Bot = line.Has("--bot"),
            Level = line.Integer("--level", 1, 100000),
            World = line.Integer("--world", 1, 1000),
            TownPath = line.Text("--town"),
            Now = line.Moment("--now"),
            RecordPath = line.Text("--record"),
            ReplayPath = replayPath,
        };
        // Takes the parsed line because --window has no property of its own: it survives only
        // through its effect on Headless.
        CheckReplayFlags(line, replayPath);
        // Tests the derived value, so --replay with --screenshot is refused too unless --window is
        // added, even though --headless was never typed.
        if (flags.Headless && flags.ScreenshotPath is not null)
        {
            throw new CommandLineException("flag '--screenshot' needs a window; it cannot be used with '--headless'");
        }
        if (flags.Headless && flags.LayoutPath is not null)
        {
            throw new CommandLineException("flag '--layout' needs a window; it cannot be used with '--headless'");
        }
        // Either flag alone is enough to clash; when both are given, the message names --level.
        if (flags.TownPath is not null && (flags.Level is not null || flags.World is not null))
        {
            throw new CommandLineException($"flag '--town' plays a town of its own; it cannot be used with '{(flags.Level is not null ? "--level" : "--world")}'");
        }
        // Help and Version do not skip these checks: --help with a clashing pair still throws.
        if (flags.Bot && flags.ScriptPath is not null)
        {
            throw new CommandLineException("flags '--bot' and '--script' both feed the pointer; use one");
        }
        return flags;
    }

    /// <summary>
    /// Keeps --window meaningful and leaves a replay as the sole source of pointer input.
    /// </summary>
    private static void CheckReplayFlags(CommandLine line, string? replayPath)
    {
        if (line.Has("--window") && replayPath is null)
        {
            throw new CommandLineException("flag '--window' is for '--replay'; any other run without '--headless' has a window");
        }
        // Without this, --headless would silently win, since it alone makes Headless true.
        if (line.Has("--window") && line.Has("--headless"))
        {
            throw new CommandLineException("flags '--window' and '--headless' contradict each other");
        }
        // Only one source can feed the pointer. With both present the message names --bot, and
        // this error comes before the one for --bot with --script.
        if (replayPath is not null && (line.Has("--bot") || line.Has("--script")))
        {
            throw new CommandLineException($"flag '--replay' feeds the pointer from the recording; it cannot be used with '{(line.Has("--bot") ? "--bot" : "--script")}'");
        }
    }
}
