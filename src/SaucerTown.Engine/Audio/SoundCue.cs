namespace SaucerTown.Engine.Audio;

/// <summary>
/// One row of a sound table: which sound an event plays, how loud, over which pitch range, and how soon it may
/// play again.
/// </summary>
public sealed record SoundCue
{
    /// <summary>The sound file's name in the sound folder, without ".wav".</summary>
    public required string Sound { get; init; }

    /// <summary>What kind of sound this is.</summary>
    public SoundKind Kind { get; init; } = SoundKind.Effect;

    /// <summary>Volume, 0–1, before the effects or music volume.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Lowest pitch: an effect picks at random between the two, a loop moves between them with its level.</summary>
    public float PitchMin { get; init; } = 1f;

    /// <summary>Highest pitch.</summary>
    public float PitchMax { get; init; } = 1f;

    /// <summary>Seconds that must pass between two plays of the cue; asks sooner are dropped.</summary>
    public float MinGap { get; init; }

    /// <summary>Seconds a loop takes to fade in or out.</summary>
    public float Fade { get; init; } = 0.2f;

    /// <summary>Voices of an effect, so that it can overlap itself this many times.</summary>
    public int Voices { get; init; } = 4;

    /// <summary>What is wrong with the row (naming the field), or null when it can be used.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Sound) || Sound.IndexOfAny(['/', '\\', '.']) >= 0)
        {
            return $"sound: '{Sound}' is not the plain name of a sound file";
        }
        return Volume is < 0f or > 1f ? $"volume: {Volume} is outside 0–1"
            : PitchMin is <= 0f or > 4f ? $"pitchMin: {PitchMin} is outside (0, 4]"
            : PitchMax < PitchMin || PitchMax > 4f ? $"pitchMax: {PitchMax} is below pitchMin or above 4"
            : MinGap is < 0f or > 60f ? $"minGap: {MinGap} is outside 0–60 seconds"
            : Fade is < 0f or > 10f ? $"fade: {Fade} is outside 0–10 seconds"
            : Voices is < 1 or > 16 ? $"voices: {Voices} is outside 1–16"
            : null;
    }
}
