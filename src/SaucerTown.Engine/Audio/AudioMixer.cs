using SaucerTown.Engine.Content;

namespace SaucerTown.Engine.Audio;

/// <summary>
/// Plays a sound table's cues on an output: every sound loaded once, effects rate-limited and pitch-varied, loops
/// faded, music streamed, all under one mute and two volumes. It draws its pitches from a random of its own, so
/// sound never moves a run's other random numbers.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    private readonly IAudioOutput output;
    private readonly Dictionary<string, int> cueIndex = [];
    private readonly SoundCue[] cues;
    private readonly int[] handles;
    private readonly int[] soundOfCue;
    private readonly string[] soundNames;
    private readonly int[] plays;
    private readonly double[] lastPlayed;
    private readonly float[] loopLevel;
    private readonly float[] loopTarget;
    private readonly float[] loopPitch;
    private readonly bool[] streaming;
    private readonly Random random;
    private double now;
    private int music = -1;
    private bool muted;

    /// <summary>Loads every cue's sound from the folder (NAME.wav); a bad row or a missing file throws a ContentException naming it.</summary>
    public AudioMixer(IAudioOutput output, string folder, IReadOnlyDictionary<string, SoundCue> table, int seed, string shownAs = "sounds")
    {
        this.output = output;
        random = new Random(seed);
        cues = [.. table.Values];
        handles = new int[cues.Length];
        soundOfCue = new int[cues.Length];
        lastPlayed = new double[cues.Length];
        loopLevel = new float[cues.Length];
        loopTarget = new float[cues.Length];
        loopPitch = new float[cues.Length];
        streaming = new bool[cues.Length];
        var names = new List<string>();
        var i = 0;
        foreach (var (name, cue) in table)
        {
            if (cue.Problem() is { } problem)
            {
                throw new ContentException(shownAs, $"cues.{name}", problem);
            }
            cueIndex[name] = i;
            handles[i] = Load(folder, cue, shownAs, name);
            var known = names.IndexOf(cue.Sound);
            soundOfCue[i] = known >= 0 ? known : names.Count;
            if (known < 0)
            {
                names.Add(cue.Sound);
            }
            lastPlayed[i] = double.NegativeInfinity;
            i++;
        }
        soundNames = [.. names];
        plays = new int[soundNames.Length];
    }

    /// <summary>Whether every sound is silenced: effects are skipped, loops and music stopped.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (value == muted)
            {
                return;
            }
            muted = value;
            for (var i = 0; i < cues.Length; i++)
            {
                if (streaming[i] && (muted || cues[i].Kind == SoundKind.Music))
                {
                    output.StopStream(handles[i]);
                    streaming[i] = false;
                    loopLevel[i] = 0f;
                }
            }
            if (!muted && music >= 0)
            {
                StartMusicStream(music);
            }
        }
    }

    /// <summary>The effects' volume, 0–1 (loops included).</summary>
    public float EffectsVolume { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>The music's volume, 0–1.</summary>
    public float MusicVolume { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>Plays that mute skipped so far.</summary>
    public int Skipped { get; private set; }

    /// <summary>Whether the table has a cue of this name.</summary>
    public bool Has(string cue) => cueIndex.ContainsKey(cue);

    /// <summary>
    /// Plays an effect cue, unless it played less than its gap ago or sound is muted; pan -1 left to 1 right.
    /// Returns whether it was played. A name the table does not hold plays nothing.
    /// </summary>
    public bool Play(string cue, float pan = 0f)
    {
        if (!cueIndex.TryGetValue(cue, out var i) || now - lastPlayed[i] < cues[i].MinGap)
        {
            return false;
        }
        lastPlayed[i] = now;
        if (muted)
        {
            Skipped++;
            return false;
        }
        var row = cues[i];
        var pitch = row.PitchMax > row.PitchMin ? row.PitchMin + (row.PitchMax - row.PitchMin) * random.NextSingle() : row.PitchMin;
        output.PlaySound(handles[i], row.Volume * EffectsVolume, pitch, pan);
        plays[soundOfCue[i]]++;
        return true;
    }

    /// <summary>
    /// Holds a loop cue on or lets it go, every frame it matters: it fades in when held and out when let go, at
    /// the pitch <paramref name="level"/> (0–1) picks within its range.
    /// </summary>
    public void Hold(string cue, bool on, float level = 0f)
    {
        if (!cueIndex.TryGetValue(cue, out var i))
        {
            return;
        }
        var row = cues[i];
        loopPitch[i] = row.PitchMin + (row.PitchMax - row.PitchMin) * Math.Clamp(level, 0f, 1f);
        // Held through a mute, a loop comes back when sound does; a mute counts one skip per hold, not per frame.
        if (on && !streaming[i] && (!muted || loopTarget[i] < 1f))
        {
            StartLoop(i);
        }
        loopTarget[i] = on ? 1f : 0f;
    }

    /// <summary>Starts a music cue (the one before stops); it plays on, looping, until muted or replaced.</summary>
    public void StartMusic(string cue)
    {
        if (!cueIndex.TryGetValue(cue, out var i) || i == music)
        {
            return;
        }
        if (music >= 0 && streaming[music])
        {
            output.StopStream(handles[music]);
            streaming[music] = false;
        }
        music = i;
        if (muted)
        {
            Skipped++;
            return;
        }
        StartMusicStream(i);
    }

    /// <summary>Moves the mixer's clock by a frame's real seconds, fades the loops and feeds the streams.</summary>
    public void Update(float realSeconds)
    {
        now += realSeconds;
        for (var i = 0; i < cues.Length; i++)
        {
            if (streaming[i])
            {
                UpdateStream(i, realSeconds);
            }
        }
        output.Update();
    }

    /// <summary>Times each sound was played (mute's skips not counted), by sound name; sounds never played are left out.</summary>
    public Dictionary<string, int> PlayCounts()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < soundNames.Length; i++)
        {
            if (plays[i] > 0)
            {
                counts[soundNames[i]] = plays[i];
            }
        }
        return counts;
    }

    /// <inheritdoc />
    public void Dispose() => output.Dispose();

    private int Load(string folder, SoundCue cue, string shownAs, string name)
    {
        var path = Path.Combine(folder, cue.Sound + ".wav");
        try
        {
            return cue.Kind == SoundKind.Effect ? output.LoadSound(path, cue.Voices) : output.LoadStream(path);
        }
        catch (FileNotFoundException e)
        {
            throw new ContentException(shownAs, $"cues.{name}.sound", e.Message);
        }
    }

    private void StartLoop(int i)
    {
        if (muted)
        {
            Skipped++;
            return;
        }
        output.PlayStream(handles[i]);
        output.SetStream(handles[i], 0f, loopPitch[i]);
        streaming[i] = true;
        plays[soundOfCue[i]]++;
    }

    private void StartMusicStream(int i)
    {
        output.PlayStream(handles[i]);
        output.SetStream(handles[i], cues[i].Volume * MusicVolume, cues[i].PitchMin);
        streaming[i] = true;
        plays[soundOfCue[i]]++;
    }

    private void UpdateStream(int i, float realSeconds)
    {
        var row = cues[i];
        if (row.Kind == SoundKind.Music)
        {
            output.SetStream(handles[i], row.Volume * MusicVolume, row.PitchMin);
            return;
        }
        var step = row.Fade > 0f ? realSeconds / row.Fade : 1f;
        loopLevel[i] = loopTarget[i] > loopLevel[i] ? Math.Min(loopTarget[i], loopLevel[i] + step) : Math.Max(loopTarget[i], loopLevel[i] - step);
        if (loopLevel[i] <= 0f && loopTarget[i] <= 0f)
        {
            output.StopStream(handles[i]);
            streaming[i] = false;
            return;
        }
        output.SetStream(handles[i], row.Volume * EffectsVolume * loopLevel[i], loopPitch[i]);
    }
}
