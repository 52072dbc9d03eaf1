namespace SaucerTown.Engine.Services;

/// <summary>
/// A desktop stand-in for the vibrator: there is nothing to shake, so every accepted call is remembered (with its
/// lengths, pattern and repeat index) and every refused one counted, for reports and tests.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<VibrationRequest> requests = [];
    private readonly Func<double> clock;

    /// <summary>Creates the stand-in; the clock stamps each call (real seconds).</summary>
    public RecordingVibrator(Func<double> clock) => this.clock = clock;

    /// <summary>The calls accepted so far, in order.</summary>
    public IReadOnlyList<VibrationRequest> Requests => requests;

    /// <summary>Calls refused for their arguments.</summary>
    public int Refused { get; private set; }

    /// <inheritdoc />
    public bool HasVibrator => true;

    /// <inheritdoc />
    public void Vibrate() => Add(VibrationKind.Default, [0, VibrationRequest.DefaultMilliseconds], -1);

    /// <inheritdoc />
    public bool Vibrate(long milliseconds)
    {
        if (milliseconds < 1 || milliseconds > VibrationRequest.LongestMilliseconds)
        {
            Refused++;
            return false;
        }
        Add(VibrationKind.Duration, [0, milliseconds], -1);
        return true;
    }

    /// <inheritdoc />
    public bool Vibrate(IReadOnlyList<long> pattern, int repeat)
    {
        if (!VibrationRequest.IsValidPattern(pattern, repeat))
        {
            Refused++;
            return false;
        }
        // A copy: the caller may change its array afterwards, the record must not.
        Add(VibrationKind.Pattern, [.. pattern], repeat);
        return true;
    }

    /// <inheritdoc />
    public void Cancel() => Add(VibrationKind.Cancel, [], -1);

    private void Add(VibrationKind kind, long[] pattern, int repeat) =>
        requests.Add(new VibrationRequest(kind, pattern, repeat, clock()));
}
