using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.Hosting;

/// <summary>Puts a session's sound together: the table of content/sounds.json, the device or its silent stand-in, the player's stored choices.</summary>
public static class GameAudio
{
    /// <summary>The folder of the sound files, in the content folder.</summary>
    public const string SoundFolder = "sounds";

    // Mixed into the run's seed so that the sound's own random numbers are not the game's.
    private const int SeedSalt = 0x50D50D;

    /// <summary>The mixer of a session, its music started; a bad table or a missing sound throws a ContentException naming it.</summary>
    public static AudioMixer Create(GameSessionOptions options, int seed)
    {
        var table = ConfigFile.Load<SoundTableFile>(options.ContentPath, SoundTableFile.FileName);
        var output = options.AudioOutput ?? new RecordingAudioOutput();
        try
        {
            var mixer = new AudioMixer(output, Path.Combine(options.ContentPath, SoundFolder), table.Cues, seed ^ SeedSalt,
                $"content/{SoundTableFile.FileName}");
            SoundSettings.Apply(options.Settings, mixer);
            mixer.StartMusic(GameSounds.Music);
            return mixer;
        }
        catch
        {
            output.Dispose();
            throw;
        }
    }

    /// <summary>The machine's sound device, or (with one line saying so) the silent stand-in when it has none.</summary>
    public static IAudioOutput OpenDevice(EngineLog log) => OpenDevice(log, RaylibAudioOutput.TryOpen);

    /// <summary>The device <paramref name="open"/> gives, or the silent stand-in and one line when it gives none.</summary>
    public static IAudioOutput OpenDevice(EngineLog log, Func<IAudioOutput?> open)
    {
        if (open() is { } device)
        {
            return device;
        }
        log.Warning("No sound device: the game plays on in silence.");
        return new RecordingAudioOutput();
    }

    /// <summary>The M key: mutes or unmutes every sound and keeps the choice.</summary>
    public static void ToggleMute(Runtime runtime)
    {
        if (GameSounds.Of(runtime) is { } mixer)
        {
            SoundSettings.ToggleMute(runtime.Settings, mixer);
        }
    }
}
