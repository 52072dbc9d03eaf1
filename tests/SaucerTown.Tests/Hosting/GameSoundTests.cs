/*
 * Tests sound from stored settings through to the plays that a run counts. Mute and volumes are
 * followed through real SQLite restarts, the sound table is matched with the event names in code,
 * and bots play whole runs whose reports show what was heard or skipped. A last comparison shows
 * that muting leaves the play itself unchanged. Files go into a temporary folder that is deleted
 * after each test.
 */
using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.Hosting;

public sealed class GameSoundTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static EngineLog Quiet => new((_, _) => { });

    /// <summary>
    /// The mixer belongs to the game's runtime, so a new fixture has a new one; what it holds at
    /// the start can only have come from the settings.
    /// </summary>
    private static AudioMixer Mixer(GameFixture game) => GameSounds.Of(game.Runtime)!;

    [Fact]
    public void TheMuteButtonTheMKeyAndBothVolumesSurviveARestart()
    {
        // Three starts share this file. The game is disposed before its store, and the store
        // before the next opening, so each start reads what the last one saved.
        var path = Path.Combine(folder, "settings.db");
        using (var store = SqliteSettingsStore.Open(path, Quiet))
        {
            using var game = new GameFixture(settings: store);
            game.ToLobby();
            Assert.False(Mixer(game).Muted);

            game.Click("MuteButton");
            SoundSettings.SetMusicVolume(store, Mixer(game), 0.3f);
            SoundSettings.SetEffectsVolume(store, Mixer(game), 0.6f);
            game.Frames(2);

            Assert.True(Mixer(game).Muted);
            Assert.Equal(SoundToggle.SoundOffIcon, game.Get<Engine.UI.Text>("Canvas/Lobby/MuteButton/Label").Value);
        }
        using (var store = SqliteSettingsStore.Open(path, Quiet))
        {
            using var game = new GameFixture(settings: store);

            // Read straight after construction, without entering the lobby: the stored values must
            // already be in the mixer by then.
            Assert.Equal((true, 0.3f, 0.6f), (Mixer(game).Muted, Mixer(game).MusicVolume, Mixer(game).EffectsVolume));
            // Turns the sound back on by a direct call instead of a click, so the third start has
            // to find the opposite mute state and icon.
            GameAudio.ToggleMute(game.Runtime);
        }
        using (var store = SqliteSettingsStore.Open(path, Quiet))
        {
            using var game = new GameFixture(settings: store);
            game.ToLobby();
            game.Frames(2);

            Assert.False(Mixer(game).Muted);
            Assert.Equal(SoundToggle.SoundOnIcon, game.Get<Engine.UI.Text>("Canvas/Lobby/MuteButton/Label").Value);
        }
    }

    [Fact]
    public void EveryEventTheGamePlaysHasARowInTheSoundTableAndEveryRowAnEvent()
    {
        // Public constants of GameSounds are taken as the event names. The cast means that a
        // public constant of another type added there would make this test throw.
        var events = typeof(GameSounds).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        var table = ConfigFile.Load<SoundTableFile>(GameFixture.ContentPath, SoundTableFile.FileName);

        // Comparing both sorted lists whole catches an event without a row as well as a row
        // without an event.
        Assert.Equal(events.Order(), table.Cues.Keys.Order());
        Assert.Equal(SoundKind.Loop, table.Cues[GameSounds.Beam].Kind);
        Assert.Equal(SoundKind.Music, table.Cues[GameSounds.Music].Kind);
    }

    /// <summary>
    /// Too high becomes 1 and too low becomes 0. NaN fails every ordered comparison, so a plain
    /// range check could let it through; here it must end at full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void AStoredVolumeOutOfRangeIsBroughtIntoIt(float stored, float used)
    {
        var store = new MemorySettingsStore();
        store.SetFloat(SoundSettings.MusicVolumeKey, stored);
        store.SetFloat(SoundSettings.EffectsVolumeKey, stored);

        using var game = new GameFixture(settings: store);

        Assert.Equal((used, used), (Mixer(game).MusicVolume, Mixer(game).EffectsVolume));
    }

    [Fact]
    public void WithoutASoundDeviceTheGamePlaysOnInSilenceAfterOneLine()
    {
        var lines = new List<string>();
        var log = new EngineLog((level, text) => lines.Add($"{level}: {text}"));

        // A null from the opener plays the part of a missing device. The lines list listens to
        // this call alone, since the session below gets a log that drops everything.
        var output = GameAudio.OpenDevice(log, () => null);
        using var session = GameSession.Create(new GameSessionOptions
        {
            ContentPath = GameFixture.ContentPath,
            DataPath = folder,
            Settings = new MemorySettingsStore(),
            Log = new EngineLog((_, _) => { }),
            Seed = 1,
            AudioOutput = output,
        });
        var host = new HeadlessHost(session.Runtime, new SaucerBot(session.Runtime), GameFixture.Step);
        host.Run(3000);

        Assert.Equal(["Warning: No sound device: the game plays on in silence."], lines);
        var silent = Assert.IsType<RecordingAudioOutput>(output);
        // Requires more than 100 blocks between the total and the current count, so that the
        // silence is tested over real play.
        Assert.True(ProgressController.instance!.totalBlocks - ProgressController.instance.currBlocks > 100, "the bot did not play");
        Assert.True(GameSounds.Of(session.Runtime)!.PlayCounts()["pop"] > 0);
        Assert.Contains(silent.Sounds, path => path.EndsWith("pop.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void ABotThroughThreeLevelsHearsEveryEventAndTheArrivalsBlended()
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime, playOn: true);
        var frames = 0;
        // The counter reads 1 when nothing is stored, so reaching 4 means three finished levels.
        // The frame cap keeps a stuck bot from looping forever.
        for (; frames < 30_000 && game.Settings.GetInt(LevelSpawner.TotalLvlKey, 1) < 4; frames++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        var report = GameReport.Collect(game.Session, frames);

        var sounds = Assert.IsType<Dictionary<string, int>>(report["sounds"]);
        Assert.Equal(3, bot.CompletedLevels);
        // A name missing from the report reads as zero, so it fails with the message that lists
        // the counts.
        Assert.All(new[] { "beam_hum", "pop", "coin", "fanfare", "click", "whoosh", "music" }, name => Assert.True(sounds.GetValueOrDefault(name) > 0, $"no {name} in {string.Join(", ", sounds)}"));
        // One fanfare a finished level, the bonus levels among them.
        Assert.Equal(3 + (int)report["bonusLevels"]!, sounds["fanfare"]);
        // The pops are blended: far fewer plays than blocks reaching the saucer.
        Assert.InRange(sounds["pop"], 50, (int)report["collected"]! / 3);
        Assert.Equal(false, report["muted"]);
    }

    [Fact]
    public void SoundChangesNothingOfThePlayAndAMutedRunSkipsEveryPlay()
    {
        (RunFingerprint Print, int Next, Dictionary<string, object?> Report) Run(bool muted)
        {
            var store = new MemorySettingsStore();
            store.SetInt(SoundSettings.MutedKey, muted ? 1 : 0);
            // Both runs on one clock: the weekly-skin date is stored, and must not differ by the second they ran in.
            using var game = new GameFixture(settings: store, clockStart: new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.Zero));
            var bot = new SaucerBot(game.Runtime);
            var frames = 0;
            for (; frames < 7200 && !bot.Finished; frames++)
            {
                game.Runtime.Step(GameFixture.Step, bot.NextSample());
            }
            // The mute flag is the one setting that differs on purpose, so it is removed before
            // the fingerprint is taken.
            store.DeleteKey(SoundSettings.MutedKey);
            // The tuple is filled from left to right: the fingerprint first, then one draw from
            // the game's random source. If sound had used up random numbers in one run, the two
            // draws would be expected to differ.
            return (RunFingerprint.Of(game.Session, store, game.DataPath), game.Runtime.Random.Range(0, int.MaxValue), GameReport.Collect(game.Session, frames));
        }

        var heard = Run(muted: false);
        var silent = Run(muted: true);

        Assert.Equal(heard.Print, silent.Print);
        Assert.Equal(heard.Next, silent.Next);
        Assert.Equal(heard.Report["collected"], silent.Report["collected"]);
        Assert.NotEmpty(Assert.IsType<Dictionary<string, int>>(heard.Report["sounds"]));
        Assert.Equal(true, silent.Report["muted"]);
        Assert.Empty(Assert.IsType<Dictionary<string, int>>(silent.Report["sounds"]));
        // Plays dropped while muted are still counted, which shows that the events were raised and
        // not simply missing.
        Assert.True((int)silent.Report["soundsSkipped"]! > 100, $"only {silent.Report["soundsSkipped"]} plays were skipped");
    }
}
