namespace SaucerTown.Engine.Routines;

/// <summary>
/// A pause of some seconds of game or real time. Each yield measures its pause from that moment, so a routine that
/// pauses in a loop keeps one wait and yields it again (changing <see cref="Duration"/> in between when the pause
/// varies) instead of making a new one every time round.
/// </summary>
public sealed class SecondsWait : Wait
{
    internal SecondsWait(float seconds, bool scaled)
    {
        Duration = seconds;
        Scaled = scaled;
    }

    /// <summary>Seconds of the pause, read when the wait is yielded.</summary>
    public float Duration { get; set; }

    /// <summary>True for game time (scaled by the time scale), false for real time.</summary>
    public bool Scaled { get; }
}
