/*
 * Plays whole sessions without a window and compares how they end. Options describes a session on
 * a fresh folder, and Play creates it, optionally records it, drives it for a fixed number of
 * frames and returns a PlayedRun. The main test turns a recording back into options and an input
 * source and plays it again through the same method. The others compare two bot runs on one seed,
 * and read back what a recording's header carries.
 */
using System.Text;
using SaucerTown.Economy;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.Hosting.Bot;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

/// <summary>
/// A run replayed from its recording ends exactly where the run ended, and the bot plays the same seed the same
/// way twice. The sessions run one after the other in this process, each on a data folder of its own.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Goes both into the recording's header and to the host, so a recorded run was really played
    /// at the step it states.
    /// </summary>
    private const float Step = 1f / 60f;

    // Past the first level: its end menus, the lobby's upgrades and the start of the next one.
    private const int Frames = 2_600;

    private static readonly DateTimeOffset ClockStart = new(2027, 1, 2, 10, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// Options adds a folder for every session it describes; Dispose deletes them after the test.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ABotRunReplayedFromItsRecordingEndsWithTheSameTownSettingsAndAnalytics()
    {
        var recordingStream = new MemoryStream();
        var played = Play(Options(seed: 7, ClockStart, WithSavedMoney()), session => new SaucerBot(session.Runtime, playOn: true), recordingStream);
        // Play has disposed the recorder by now, so the recording is complete. ToArray works even
        // on a closed MemoryStream.
        var recording = InputRecording.Parse(Encoding.UTF8.GetString(recordingStream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries), "bot run");

        // The replay's own options know nothing: seed, clock and settings all come from the recording.
        var replayOptions = GameRecording.ReplayOptions(recording.Start, Options(seed: null, clockStart: null, new MemorySettingsStore()));
        var replayed = Play(replayOptions, session => new InputReplay(recording, session.Runtime), prepare: session => GameRecording.PrepareReplay(session, recording.Start));

        Assert.Equal(Frames, recording.Frames);
        Assert.True(played.FinishedLevels >= 1, "the bot did not finish a level, so the comparison shows little");
        Assert.Equal(played, replayed);
    }

    [Fact]
    public void TwoBotRunsOnTheSameSeedEndAlike()
    {
        // Each run gets its own empty store, since progress saved by the first would otherwise
        // change how the second starts.
        var first = Play(Options(seed: 3, ClockStart, new MemorySettingsStore()), session => new SaucerBot(session.Runtime, playOn: true));
        var second = Play(Options(seed: 3, ClockStart, new MemorySettingsStore()), session => new SaucerBot(session.Runtime, playOn: true));

        Assert.True(first.FinishedLevels >= 1, "the bot did not finish a level, so the comparison shows little");
        Assert.Equal(first, second);
    }

    [Fact]
    public void TheRecordingCarriesTheSeedClockStartLevelSettingsConsentAndNetwork()
    {
        var stream = new MemoryStream();
        var settings = WithSavedMoney();
        var options = Options(seed: 11, ClockStart, settings) with { StartLevel = 2 };
        // Nothing is stepped in the empty body: opening and disposing the recorder is enough to
        // give a recording that parses, with the header under test.
        using (var session = GameSession.Create(options))
        using (new InputRecorder(stream, GameRecording.Describe(session, options, Step), new EngineLog((_, _) => { })))
        {
        }

        var start = InputRecording.Parse(Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries), "test").Start;
        var replay = GameRecording.ReplayOptions(start, Options(seed: null, clockStart: null, new MemorySettingsStore()));

        // The level was given and comes back as 2, while the world was not and must stay null
        // instead of turning into some default.
        Assert.Equal((11, ClockStart, 2, (int?)null, true), (replay.Seed, replay.ClockStart, replay.StartLevel, replay.StartWorld, replay.Reachable));
        Assert.Equal("500000", replay.Settings.GetString(MoneyController.KeyPrefix + 1));
        Assert.Equal("not given", start.RunValue("consent"));
    }

    private static MemorySettingsStore WithSavedMoney()
    {
        // A player who comes back with money saved: the replay must start from it too.
        var settings = new MemorySettingsStore();
        // The amount is stored as text, and the key is the prefix followed by 1, the same key the
        // header test reads back.
        settings.SetString(MoneyController.KeyPrefix + 1, "500000");
        return settings;
    }

    private GameSessionOptions Options(int? seed, DateTimeOffset? clockStart, ISettingsStore settings)
    {
        var folder = Directory.CreateTempSubdirectory("saucertown-replay-test-").FullName;
        folders.Add(folder);
        return new GameSessionOptions
        {
            ContentPath = GameFixture.ContentPath,
            DataPath = folder,
            Settings = settings,
            Log = new EngineLog((_, _) => { }),
            Seed = seed,
            ClockStart = clockStart,
            Headless = true,
            Browser = new RecordingBrowser(),
        };
    }

    /// <summary>
    /// Input comes as a function because a bot or a replay needs the runtime, which exists only
    /// once the session is created.
    /// </summary>
    private static PlayedRun Play(GameSessionOptions options, Func<GameSession, IPointerSource> input, Stream? record = null, Action<GameSession>? prepare = null)
    {
        var session = GameSession.Create(options);
        try
        {
            // Runs before the recorder is made and before the first step, so the session is in its
            // prepared state when play begins.
            prepare?.Invoke(session);
            using var recorder = record is null ? null : new InputRecorder(record, GameRecording.Describe(session, options, Step), new EngineLog((_, _) => { }));
            session.Runtime.Recorder = recorder;
            new HeadlessHost(session.Runtime, input(session), Step).Run(Frames);
            // The fingerprint is taken while the session is still alive. The settings must also
            // implement ISettingsSnapshot, or the cast throws. On leaving the block the recorder
            // is disposed first and the session after it.
            return new PlayedRun(RunFingerprint.Of(session, (ISettingsSnapshot)options.Settings, options.DataPath), session.FinishedLevels);
        }
        finally
        {
            session.Dispose();
        }
    }

    /// <summary>
    /// A record compares by value, so a single Assert.Equal covers both the fingerprint and the
    /// number of finished levels.
    /// </summary>
    private sealed record PlayedRun(RunFingerprint Fingerprint, int FinishedLevels);
}
