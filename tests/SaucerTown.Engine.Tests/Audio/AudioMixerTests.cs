/*
 * Drives an AudioMixer against a recording output, so no sound device is needed. The constructor
 * puts small sound files in a temporary folder, and a test builds a mixer over a cue table, asks
 * for sounds with Play, Hold or StartMusic, and moves time on with Update. It then reads what
 * reached the output: PlaysOf(0) is the effect pop, StreamOf(0) the loop hum and StreamOf(1) the
 * music tune. xUnit makes a new instance of the class for each test case, so the folder and the
 * recorded plays are not shared between them.
 */
using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Tests.Settings;

namespace SaucerTown.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempFolder folder = new();
    private readonly RecordingAudioOutput output = new();

    public AudioMixerTests()
    {
        // The three files must exist before a mixer is built, because the constructor refuses a
        // cue whose sound file is missing. Their content is a single byte, which is enough with
        // the recording output.
        foreach (var name in new[] { "pop", "hum", "tune" })
        {
            File.WriteAllBytes(folder.File(name + ".wav"), [0]);
        }
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The parameter replaces only the arrival row. Arrival and click name the same sound on
    /// purpose, so that counts per sound can be told apart from gaps per cue.
    /// </summary>
    private static Dictionary<string, SoundCue> Table(SoundCue? pop = null) => new()
    {
        ["arrival"] = pop ?? new SoundCue { Sound = "pop", Volume = 0.5f, PitchMin = 0.8f, PitchMax = 1.25f, MinGap = 0.1f },
        ["click"] = new SoundCue { Sound = "pop" },
        ["beam"] = new SoundCue { Sound = "hum", Kind = SoundKind.Loop, Volume = 0.8f, PitchMin = 1f, PitchMax = 2f, Fade = 0.2f },
        ["music"] = new SoundCue { Sound = "tune", Kind = SoundKind.Music, Volume = 0.5f },
    };

    private AudioMixer Mixer(Dictionary<string, SoundCue>? table = null, int seed = 7) => new(output, folder.Path, table ?? Table(), seed);

    /// <summary>
    /// A gap of 0.1 s is six frames at 60 per second, so asks 0, 6, 12 and so on to 54 play, which
    /// makes 10. A gap of 0.25 s is 15 frames, which makes 4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 60, 10)] // one second of asks every frame: one play per gap
    [InlineData(0.25f, 60, 4)]
    [InlineData(0f, 30, 30)] // no gap: every ask plays
    [InlineData(2f, 60, 1)]
    public void AnEffectAskedEveryFramePlaysOncePerGap(float gap, int frames, int expected)
    {
        using var mixer = Mixer(Table(new SoundCue { Sound = "pop", MinGap = gap }));

        var played = 0;
        for (var i = 0; i < frames; i++)
        {
            // The ask comes before the Update, so the first one falls at time zero and has to play
            // although no gap has passed yet.
            played += mixer.Play("arrival") ? 1 : 0;
            mixer.Update(Frame);
        }

        Assert.Equal(expected, played);
        Assert.Equal(expected, output.PlaysOf(0));
        Assert.Equal(expected, mixer.PlayCounts()["pop"]);
    }

    [Fact]
    public void TheGapOfOneCueNeverHoldsBackAnother()
    {
        using var mixer = Mixer();

        // No Update runs between these asks, so no time passes and the 0.1 s gap of arrival
        // refuses the second one. Click still plays, because the gap is kept per cue and not per
        // sound.
        Assert.True(mixer.Play("arrival"));
        Assert.False(mixer.Play("arrival"));
        Assert.True(mixer.Play("click"));
        // Both cues play the same sound: it counts under its own name, once per play.
        Assert.Equal(2, mixer.PlayCounts()["pop"]);
    }

    [Fact]
    public void PitchesVaryWithinTheCuesRangeAndRepeatForTheSameSeed()
    {
        // Each call builds its own recorder and mixer, so the pitch sequence starts afresh from
        // the seed. The cue sets no gap, which is why 50 asks without an Update give 50 plays.
        IReadOnlyList<float> Pitches(int seed)
        {
            var recorder = new RecordingAudioOutput();
            using var recorded = new AudioMixer(recorder, folder.Path, Table(new SoundCue { Sound = "pop", PitchMin = 0.8f, PitchMax = 1.25f }), seed);
            for (var i = 0; i < 50; i++)
            {
                recorded.Play("arrival");
            }
            return [.. recorder.Recent().Select(p => p.Pitch)];
        }

        var pitches = Pitches(3);

        Assert.Equal(50, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.25f));
        // The limits are loose because the pitches are random: more than 40 of 50 must differ, and
        // they must cover over 0.3 of the 0.45 wide range. Runs stay repeatable since the seed is
        // fixed.
        Assert.True(pitches.Distinct().Count() > 40, "the pitches barely vary");
        Assert.True(pitches.Max() - pitches.Min() > 0.3f, "the pitches do not spread over the range");
        Assert.Equal(pitches, Pitches(3));
        Assert.NotEqual(pitches, Pitches(4));
    }

    [Fact]
    public void ACueWithOnePitchAlwaysPlaysAtIt()
    {
        using var mixer = Mixer(Table(new SoundCue { Sound = "pop", PitchMin = 1.1f, PitchMax = 1.1f }));

        mixer.Play("arrival");
        mixer.Update(1f);
        mixer.Play("arrival");

        Assert.All(output.Recent(), p => Assert.Equal(1.1f, p.Pitch));
    }

    [Fact]
    public void TheEffectsVolumeScalesEveryEffectAndTheMusicVolumeTheMusic()
    {
        using var mixer = Mixer();
        mixer.EffectsVolume = 0.5f;
        mixer.MusicVolume = 0.4f;
        mixer.StartMusic("music");

        mixer.Play("arrival", pan: -0.5f);
        mixer.Update(Frame);

        // The arrival volume 0.5 times the effects volume 0.5 gives 0.25, and the music cue's 0.5
        // times 0.4 gives 0.2. Each setting touches its own kind only, and the pan arrives
        // unchanged.
        var play = Assert.Single(output.Recent());
        Assert.Equal((0.25f, -0.5f), (play.Volume, play.Pan));
        Assert.Equal(0.2f, output.StreamOf(1).Volume, 5);
    }

    /// <summary>
    /// A volume outside the range is pulled to the nearer end instead of throwing: -0.5 is kept as
    /// 0 and 1.5 as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void VolumesStayWithinZeroAndOne(float asked, float kept)
    {
        using var mixer = Mixer();

        mixer.EffectsVolume = asked;
        mixer.MusicVolume = asked;

        Assert.Equal((kept, kept), (mixer.EffectsVolume, mixer.MusicVolume));
    }

    [Fact]
    public void MuteSkipsEveryPlayAndStopsTheStreamsUntilSoundComesBack()
    {
        using var mixer = Mixer();
        mixer.StartMusic("music");
        mixer.Hold("beam", on: true);
        mixer.Update(Frame);

        mixer.Muted = true;
        var played = mixer.Play("arrival");
        mixer.Hold("beam", on: true);
        mixer.Update(1f);

        Assert.False(played);
        Assert.Equal(0, output.PlaysOf(0));
        Assert.False(output.StreamOf(0).Playing, "the loop plays on through the mute");
        Assert.False(output.StreamOf(1).Playing, "the music plays on through the mute");
        // Only the refused Play counts as skipped; the Hold made while muted adds nothing.
        Assert.Equal(1, mixer.Skipped);

        mixer.Muted = false;
        mixer.Hold("beam", on: true);
        mixer.Update(Frame);

        Assert.True(output.StreamOf(0).Playing, "the held loop did not come back with the sound");
        // The music comes back without a new StartMusic, and its second start shows that the mute
        // really stopped the stream. The loop was asked for again with Hold.
        Assert.Equal((true, 2), (output.StreamOf(1).Playing, output.StreamOf(1).Starts));
    }

    [Fact]
    public void MusicStartedWhileMutedWaitsForTheSound()
    {
        using var mixer = Mixer();
        mixer.Muted = true;

        mixer.StartMusic("music");
        mixer.Update(Frame);

        // The muted request counts as skipped, yet the mixer remembers it: clearing Muted starts
        // the stream at once, before any further Update.
        Assert.Equal((false, 0, 1), (output.StreamOf(1).Playing, output.StreamOf(1).Starts, mixer.Skipped));
        mixer.Muted = false;
        Assert.True(output.StreamOf(1).Playing);
    }

    [Fact]
    public void AHeldLoopFadesInAtItsLevelsPitchAndOutUntilItStops()
    {
        using var mixer = Mixer();

        // Level 0.5 lies midway between the beam's pitches 1 and 2, so it plays at 1.5. The fade
        // takes 0.2 s to reach volume 0.8: after 0.1 s it is at 0.4, and the next 0.2 s would
        // overshoot but stops at 0.8.
        mixer.Hold("beam", on: true, level: 0.5f);
        mixer.Update(0.1f);
        // This state is checked only after the second Update, so StreamOf has to hand out a
        // snapshot and not a live view.
        var halfway = output.StreamOf(0);
        mixer.Hold("beam", on: true, level: 0.5f);
        mixer.Update(0.2f);
        var full = output.StreamOf(0);

        Assert.True(halfway.Playing);
        Assert.Equal(0.4f, halfway.Volume, 4);
        Assert.Equal(1.5f, halfway.Pitch, 4);
        Assert.Equal(0.8f, full.Volume, 4);

        mixer.Hold("beam", on: false);
        mixer.Update(0.1f);
        // The volume is rounded because comparing tuples allows no tolerance. Half of the fade out
        // has passed here, so the stream must still be playing at 0.4.
        Assert.Equal((true, 0.4f), (output.StreamOf(0).Playing, MathF.Round(output.StreamOf(0).Volume, 4)));
        mixer.Hold("beam", on: false);
        mixer.Update(0.1f);

        Assert.False(output.StreamOf(0).Playing);
        // The whole hold, fades included, counts as one play under the sound's name.
        Assert.Equal(1, mixer.PlayCounts()["hum"]);
    }

    [Fact]
    public void ANameTheTableDoesNotHoldPlaysNothing()
    {
        using var mixer = Mixer();

        // An unknown cue is not an error at play time: Play answers false, while Hold and
        // StartMusic return without throwing.
        Assert.False(mixer.Play("siren"));
        mixer.Hold("siren", on: true);
        mixer.StartMusic("siren");

        Assert.Empty(mixer.PlayCounts());
        Assert.False(mixer.Has("siren"));
    }

    [Theory]
    [InlineData("pop", 1.5f, 1f, 1f, 0f, "cues.arrival: volume: 1.5 is outside 0–1")]
    [InlineData("pop", 1f, 0f, 1f, 0f, "cues.arrival: pitchMin: 0 is outside (0, 4]")]
    [InlineData("pop", 1f, 1.2f, 1f, 0f, "cues.arrival: pitchMax: 1 is below pitchMin or above 4")]
    [InlineData("pop", 1f, 1f, 1f, -1f, "cues.arrival: minGap: -1 is outside 0–60 seconds")]
    [InlineData("../pop", 1f, 1f, 1f, 0f, "cues.arrival: sound: '../pop' is not the plain name of a sound file")]
    [InlineData("siren", 1f, 1f, 1f, 0f, "cues.arrival.sound: the sound file")]
    public void ABadRowOrAMissingFileNamesThePlaceInTheTable(string sound, float volume, float pitchMin, float pitchMax, float gap, string message)
    {
        var row = new SoundCue { Sound = sound, Volume = volume, PitchMin = pitchMin, PitchMax = pitchMax, MinGap = gap };

        // The table is checked while the mixer is being built, so a bad row shows up before any
        // cue is asked for.
        var error = Assert.Throws<ContentException>(() => Mixer(Table(row)));

        Assert.Equal("sounds", error.File);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void TheRecordingStandInKeepsTheLatestPlaysOldestFirst()
    {
        using var mixer = Mixer(Table(new SoundCue { Sound = "pop" }));

        // The volume serves as a serial number for each play. With ten plays more than the
        // capacity, numbers 0 to 9 drop out, so the oldest one kept is 10 and the newest is the
        // capacity plus 9. PlaysOf still counts them all.
        for (var i = 0; i < RecordingAudioOutput.RecentCapacity + 10; i++)
        {
            mixer.EffectsVolume = i / 1000f;
            mixer.Play("arrival");
        }

        var recent = output.Recent();
        Assert.Equal(RecordingAudioOutput.RecentCapacity, recent.Count);
        Assert.Equal(10 / 1000f, recent[0].Volume);
        Assert.Equal((RecordingAudioOutput.RecentCapacity + 9) / 1000f, recent[^1].Volume);
        Assert.Equal(RecordingAudioOutput.RecentCapacity + 10, output.PlaysOf(0));
    }

    [Fact]
    public void AFrameOfPlaysLoopsAndMusicAllocatesNothing()
    {
        using var mixer = Mixer();
        mixer.StartMusic("music");
        // The loop is held for 30 of every 40 frames while its level steps through sevenths, so
        // fades and pitch changes are measured too. This function hides the constant of the same
        // name, hence the class name in the Update call.
        void Frame(int i)
        {
            mixer.Play("arrival");
            mixer.Play("click");
            mixer.Hold("beam", i % 40 < 30, i % 7 / 7f);
            mixer.Update(AudioMixerTests.Frame);
        }
        // Warming up first keeps one-time costs, such as compiling the methods and filling the
        // list of recent plays, out of the measurement.
        for (var i = 0; i < RecordingAudioOutput.RecentCapacity; i++)
        {
            Frame(i);
        }

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
