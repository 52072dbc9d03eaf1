using System.Globalization;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Towns;

namespace SaucerTown.Hosting;

/// <summary>
/// What a recording of the game holds besides its input, and how a replay is set up from it: the seed, the frame
/// length, the wall clock's start, the start level and world, the settings and the consent the data folder held,
/// and whether the network was reachable.
/// </summary>
public static class GameRecording
{
    private const string LevelValue = "level";
    private const string WorldValue = "world";
    private const string ConsentValue = "consent";
    private const string ReachableValue = "reachable";
    private const string TownValue = "town";
    private const string TownHashValue = "townHash";

    /// <summary>The start of a session about to be recorded; call before its first frame.</summary>
    public static RecordingStart Describe(GameSession session, GameSessionOptions options, float? step)
    {
        if (options.Seed is not { } seed || options.ClockStart is not { } clockStart)
        {
            throw new ArgumentException("A recorded session needs a seed and a clock start.", nameof(options));
        }
        var settings = options.Settings as ISettingsSnapshot
            ?? throw new ArgumentException($"A recorded session needs a settings store that can list itself, not a {options.Settings.GetType().Name}.", nameof(options));
        return new RecordingStart
        {
            Seed = seed,
            Step = step,
            ClockStart = clockStart,
            Run = new Dictionary<string, string?>
            {
                [LevelValue] = Text(options.StartLevel),
                [WorldValue] = Text(options.StartWorld),
                [ConsentValue] = session.AdNetwork.HasUserConsent ? "granted" : "not given",
                [ReachableValue] = session.Runtime.Services.Get<IReachability>().IsReachable ? "yes" : "no",
                [TownValue] = options.StartTown?.File,
                [TownHashValue] = options.StartTown is { } town ? TownRecord.HashOf(town.Town) : null,
            },
            Settings = settings.Snapshot(),
        };
    }

    /// <summary>
    /// The options of a session that replays the recording: its seed, clock and start flags, and its settings in a
    /// store of memory, so that a replay never changes a saved game. A damaged start value throws a FormatException.
    /// </summary>
    public static GameSessionOptions ReplayOptions(RecordingStart start, GameSessionOptions options)
    {
        var settings = new MemorySettingsStore();
        start.RestoreSettings(settings);
        return options with
        {
            Seed = start.Seed,
            ClockStart = start.ClockStart,
            StartLevel = Number(start, LevelValue),
            StartWorld = Number(start, WorldValue),
            // Left out, the network counts as there, as in any headless run.
            Reachable = start.RunValue(ReachableValue) != "no",
            Settings = settings,
        };
    }

    /// <summary>
    /// The town a run plays from the start: the one <c>--town</c> names, or in a replay the one the recording
    /// played, read again from its file (or from the file <c>--town</c> names), which must be the same town. A
    /// damaged file or another town throws a FormatException in one line.
    /// </summary>
    public static TownPlay? TownOf(RecordingStart? start, string? townPath, string contentPath)
    {
        if (start is null)
        {
            return townPath is null ? null : TownContent.CommandLineTown(townPath, contentPath);
        }
        if (start.RunValue(TownValue) is not { } recorded)
        {
            return townPath is null ? null : throw new FormatException($"flag '--town' {townPath} contradicts the recording (it played no town)");
        }
        var path = townPath ?? recorded;
        var play = TownContent.CommandLineTown(path, contentPath);
        var hash = TownRecord.HashOf(play.Town);
        return hash == start.RunValue(TownHashValue)
            ? play
            : throw new FormatException($"{path}: not the town the recording played (this town's hash is {hash}, the recorded one {start.RunValue(TownHashValue) ?? "missing"})");
    }

    /// <summary>Puts back what the recorded run's data folder held; call before the replay's first frame.</summary>
    public static void PrepareReplay(GameSession session, RecordingStart start) =>
        session.AdNetwork.SetHasUserConsent(start.RunValue(ConsentValue) == "granted");

    /// <summary>A message naming the first flag that contradicts the recording, or null when none does; a damaged start value throws a FormatException.</summary>
    public static string? Contradiction(RecordingStart start, GameFlags flags, int recordedFrames)
    {
        var invariant = CultureInfo.InvariantCulture;
        var level = Number(start, LevelValue);
        var world = Number(start, WorldValue);
        return flags switch
        {
            { Seed: { } seed } when seed != start.Seed =>
                string.Create(invariant, $"flag '--seed' {seed} contradicts the recording (seed {start.Seed})"),
            { FixedStep: { } step } when step != start.Step =>
                string.Create(invariant, $"flag '--dt' {step} contradicts the recording ({(start.Step is { } s ? $"step {s}" : "frames of their own length")})"),
            // The same instant at another offset is another local time: whatever counts local days would see other dates.
            { Now: { } now } when !now.EqualsExact(start.ClockStart) =>
                $"flag '--now' {now:O} contradicts the recording (clock start {start.ClockStart:O})",
            { Level: { } given } when given != level =>
                string.Create(invariant, $"flag '--level' {given} contradicts the recording (level {start.RunValue(LevelValue) ?? "not given"})"),
            { World: { } given } when given != world =>
                string.Create(invariant, $"flag '--world' {given} contradicts the recording (world {start.RunValue(WorldValue) ?? "not given"})"),
            { Frames: { } frames } when frames > recordedFrames =>
                string.Create(invariant, $"flag '--frames' {frames} asks for more than the recording holds ({recordedFrames} frames)"),
            _ => null,
        };
    }

    private static string? Text(int? value) => value?.ToString(CultureInfo.InvariantCulture);

    private static int? Number(RecordingStart start, string name)
    {
        if (start.RunValue(name) is not { } text)
        {
            return null;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 1
            ? value
            : throw new FormatException($"the recording's {name} '{text}' is not a number from 1");
    }
}
