using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Shared;

/// <summary>The player's sound choices in the settings store: mute, and the music and effects volumes (0–1).</summary>
public static class SoundSettings
{
    public const string MutedKey = "sound_muted";

    public const string MusicVolumeKey = "sound_musicVolume";

    public const string EffectsVolumeKey = "sound_effectsVolume";

    /// <summary>Gives the mixer the stored choices; a stored volume out of range is brought into it.</summary>
    public static void Apply(ISettingsStore settings, AudioMixer mixer)
    {
        mixer.MusicVolume = Volume(settings, MusicVolumeKey);
        mixer.EffectsVolume = Volume(settings, EffectsVolumeKey);
        mixer.Muted = settings.GetInt(MutedKey) != 0;
    }

    /// <summary>Mutes or unmutes, and keeps the choice.</summary>
    public static void SetMuted(ISettingsStore settings, AudioMixer mixer, bool muted)
    {
        settings.SetInt(MutedKey, muted ? 1 : 0);
        mixer.Muted = muted;
    }

    /// <summary>The mute button's and the M key's turn: mutes when sound plays, unmutes when muted, and keeps it.</summary>
    public static void ToggleMute(ISettingsStore settings, AudioMixer mixer) => SetMuted(settings, mixer, !mixer.Muted);

    /// <summary>Sets the music volume and keeps it.</summary>
    public static void SetMusicVolume(ISettingsStore settings, AudioMixer mixer, float volume)
    {
        mixer.MusicVolume = volume;
        settings.SetFloat(MusicVolumeKey, mixer.MusicVolume);
    }

    /// <summary>Sets the effects volume and keeps it.</summary>
    public static void SetEffectsVolume(ISettingsStore settings, AudioMixer mixer, float volume)
    {
        mixer.EffectsVolume = volume;
        settings.SetFloat(EffectsVolumeKey, mixer.EffectsVolume);
    }

    // NaN (a damaged value) reads as the full volume rather than as silence nobody chose.
    private static float Volume(ISettingsStore settings, string key) =>
        settings.GetFloat(key, 1f) is var v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
