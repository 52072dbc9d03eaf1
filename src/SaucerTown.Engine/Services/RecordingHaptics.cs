namespace SaucerTown.Engine.Services;

/// <summary>A desktop stand-in for haptics: remembers each pulse (a window may flash a small indicator for it).</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<(int Kind, double Time)> pulses = [];
    private readonly Func<double> clock;

    /// <summary>Creates the stand-in; the clock stamps each pulse (real seconds).</summary>
    public RecordingHaptics(Func<double> clock) => this.clock = clock;

    /// <summary>The pulses played so far, with the real time of each.</summary>
    public IReadOnlyList<(int Kind, double Time)> Pulses => pulses;

    /// <inheritdoc />
    public void Pulse(int feedbackKind) => pulses.Add((feedbackKind, clock()));
}
