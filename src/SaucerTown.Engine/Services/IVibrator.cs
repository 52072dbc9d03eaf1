namespace SaucerTown.Engine.Services;

/// <summary>The device's vibrator: a buzz of a default or given length, a pattern of buzzes and pauses, or a stop.</summary>
public interface IVibrator
{
    /// <summary>True when the device has a vibrator that can be driven.</summary>
    bool HasVibrator { get; }

    /// <summary>One buzz of the device's default length.</summary>
    void Vibrate();

    /// <summary>One buzz of the given length; false (and nothing happens) unless 1 ≤ milliseconds ≤ <see cref="VibrationRequest.LongestMilliseconds"/>.</summary>
    bool Vibrate(long milliseconds);

    /// <summary>
    /// Alternating pause and buzz lengths in milliseconds, starting with a pause, played once (repeat −1) or again and
    /// again from the entry at index repeat until cancelled; false (and nothing happens) for an empty or negative
    /// pattern, one without any buzz, an overly long entry, or a repeat index outside it.
    /// </summary>
    bool Vibrate(IReadOnlyList<long> pattern, int repeat);

    /// <summary>Stops a buzz or pattern under way.</summary>
    void Cancel();
}
