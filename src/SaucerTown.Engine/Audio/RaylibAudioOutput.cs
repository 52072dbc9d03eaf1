using Raylib_cs;

namespace SaucerTown.Engine.Audio;

/// <summary>The sound device through raylib's audio: effects as pools of sound aliases, loops and music as streams.</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly List<Sound[]> voices = [];
    private readonly List<int> nextVoice = [];
    private readonly List<Music> streams = [];
    private readonly List<bool> playing = [];

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the machine's sound device, or returns null when there is none (or the audio library cannot load).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        if (!SoundDeviceProbe.MayExist())
        {
            return null;
        }
        try
        {
            // A machine without sound makes the library print several lines of its own; the caller says it in one.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public int LoadSound(string path, int voices)
    {
        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            throw new FileNotFoundException($"the sound file {path} cannot be loaded", path);
        }
        var pool = new Sound[voices];
        pool[0] = sound;
        for (var i = 1; i < voices; i++)
        {
            pool[i] = Raylib.LoadSoundAlias(sound);
        }
        this.voices.Add(pool);
        nextVoice.Add(0);
        return this.voices.Count - 1;
    }

    /// <inheritdoc />
    public void PlaySound(int sound, float volume, float pitch, float pan)
    {
        var pool = voices[sound];
        var voice = FreeVoice(pool, nextVoice[sound]);
        nextVoice[sound] = (voice + 1) % pool.Length;
        Raylib.SetSoundVolume(pool[voice], volume);
        Raylib.SetSoundPitch(pool[voice], pitch);
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(pool[voice], 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(pool[voice]);
    }

    /// <inheritdoc />
    public int LoadStream(string path)
    {
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            throw new FileNotFoundException($"the sound file {path} cannot be streamed", path);
        }
        music.Looping = true;
        streams.Add(music);
        playing.Add(false);
        return streams.Count - 1;
    }

    /// <inheritdoc />
    public void PlayStream(int stream)
    {
        Raylib.PlayMusicStream(streams[stream]);
        playing[stream] = true;
    }

    /// <inheritdoc />
    public void SetStream(int stream, float volume, float pitch)
    {
        Raylib.SetMusicVolume(streams[stream], volume);
        Raylib.SetMusicPitch(streams[stream], pitch);
    }

    /// <inheritdoc />
    public void StopStream(int stream)
    {
        Raylib.StopMusicStream(streams[stream]);
        playing[stream] = false;
    }

    /// <inheritdoc />
    public void Update()
    {
        for (var i = 0; i < streams.Count; i++)
        {
            if (playing[i])
            {
                Raylib.UpdateMusicStream(streams[i]);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var pool in voices)
        {
            for (var i = 1; i < pool.Length; i++)
            {
                Raylib.UnloadSoundAlias(pool[i]);
            }
            Raylib.UnloadSound(pool[0]);
        }
        foreach (var music in streams)
        {
            Raylib.UnloadMusicStream(music);
        }
        voices.Clear();
        streams.Clear();
        Raylib.CloseAudioDevice();
    }

    // The first voice from the round-robin start that is quiet; when all play, the one whose turn it is.
    private static int FreeVoice(Sound[] pool, int start)
    {
        for (var i = 0; i < pool.Length; i++)
        {
            var voice = (start + i) % pool.Length;
            if (!Raylib.IsSoundPlaying(pool[voice]))
            {
                return voice;
            }
        }
        return start;
    }
}
