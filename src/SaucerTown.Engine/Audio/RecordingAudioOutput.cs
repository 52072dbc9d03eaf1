namespace SaucerTown.Engine.Audio;

/// <summary>
/// The silent stand-in for a sound device (headless runs, or a machine without one): it keeps what was asked to
/// play, the recent plays in full and every sound's count, without making a sound or any garbage per play.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>How many of the latest plays are kept in full.</summary>
    public const int RecentCapacity = 256;

    private readonly List<string> sounds = [];
    private readonly List<int> soundPlays = [];
    private readonly List<string> streams = [];
    private readonly List<StreamState> streamStates = [];
    private readonly PlayedSound[] recent = new PlayedSound[RecentCapacity];
    private int recentCount;
    private int recentNext;

    /// <summary>The paths of the loaded sounds, by handle.</summary>
    public IReadOnlyList<string> Sounds => sounds;

    /// <summary>The paths of the loaded streams, by handle.</summary>
    public IReadOnlyList<string> Streams => streams;

    /// <summary>Plays asked of a sound so far.</summary>
    public int PlaysOf(int sound) => soundPlays[sound];

    /// <summary>The latest plays, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public IReadOnlyList<PlayedSound> Recent()
    {
        var list = new List<PlayedSound>(recentCount);
        var first = recentCount < RecentCapacity ? 0 : recentNext;
        for (var i = 0; i < recentCount; i++)
        {
            list.Add(recent[(first + i) % RecentCapacity]);
        }
        return list;
    }

    /// <summary>Whether a stream plays now, and at which volume and pitch.</summary>
    public StreamState StreamOf(int stream) => streamStates[stream];

    /// <inheritdoc />
    public int LoadSound(string path, int voices)
    {
        RequireFile(path);
        sounds.Add(path);
        soundPlays.Add(0);
        return sounds.Count - 1;
    }

    /// <inheritdoc />
    public void PlaySound(int sound, float volume, float pitch, float pan)
    {
        soundPlays[sound]++;
        recent[recentNext] = new PlayedSound(sound, volume, pitch, pan);
        recentNext = (recentNext + 1) % RecentCapacity;
        recentCount = Math.Min(recentCount + 1, RecentCapacity);
    }

    /// <inheritdoc />
    public int LoadStream(string path)
    {
        RequireFile(path);
        streams.Add(path);
        streamStates.Add(default);
        return streams.Count - 1;
    }

    /// <inheritdoc />
    public void PlayStream(int stream) => streamStates[stream] = streamStates[stream] with { Playing = true, Starts = streamStates[stream].Starts + 1 };

    /// <inheritdoc />
    public void SetStream(int stream, float volume, float pitch) => streamStates[stream] = streamStates[stream] with { Volume = volume, Pitch = pitch };

    /// <inheritdoc />
    public void StopStream(int stream) => streamStates[stream] = streamStates[stream] with { Playing = false };

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    // A missing file fails here as it would on a device, so a headless run catches a broken sound table too.
    private static void RequireFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the sound file {path} does not exist", path);
        }
    }
}
