namespace SaucerTown.Engine.Audio;

/// <summary>How a cue sounds: a one-shot effect, a loop held on while something lasts, or music.</summary>
public enum SoundKind
{
    /// <summary>A short sound played once per ask, with its pitch varied at random within the cue's range.</summary>
    Effect,

    /// <summary>A streamed loop that fades in while held on and out when let go; the pitch range follows a level.</summary>
    Loop,

    /// <summary>A streamed loop at the music volume.</summary>
    Music,
}
