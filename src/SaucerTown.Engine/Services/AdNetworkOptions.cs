namespace SaucerTown.Engine.Services;

/// <summary>How the desktop ad network stand-in behaves: timings, fill, failures and where consent is kept.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>A network that fills every load at once and never fails to display; for tests.</summary>
    public static AdNetworkOptions Deterministic { get; } = new()
    {
        InitDelaySeconds = 0f,
        LoadLatencySeconds = 0f,
        FillRate = 1f,
        DisplayFailureRate = 0f,
    };

    /// <summary>The consent-dialog state the network reports with its configuration.</summary>
    public ConsentDialogState ConsentDialogState { get; init; } = ConsentDialogState.Applies;

    /// <summary>Real seconds from Initialize to the Initialized event (0: at the next tick).</summary>
    public float InitDelaySeconds { get; init; } = 0.5f;

    /// <summary>Real seconds a load takes before it succeeds or fails (0: at the next tick).</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>The chance (0..1) that a load finds an ad.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>The chance (0..1) that a ready ad fails to display when shown.</summary>
    public float DisplayFailureRate { get; init; } = 0.02f;

    /// <summary>Real seconds an interstitial stays on screen before its close control appears.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Real seconds of watching that earn a rewarded ad's reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>
    /// Real seconds before a rewarded ad's close control appears. Closing before <see cref="RewardedSeconds"/>
    /// skips the ad and forfeits the reward; once the reward is earned the control is there in any case.
    /// </summary>
    public float RewardedCloseSeconds { get; init; } = 3f;

    /// <summary>The seed of the generator that decides fill and display failures.</summary>
    public int Seed { get; init; }

    /// <summary>The small file that remembers the user's consent answer across launches; null keeps it in memory.</summary>
    public string? ConsentFilePath { get; init; }

    /// <summary>The first option outside its range (chances from 0 to 1, seconds from 0 to an hour), or null.</summary>
    public OptionOutOfRange? FindOutOfRange()
    {
        (string Name, float Value, float Max)[] ranges =
        [
            (nameof(FillRate), FillRate, 1f),
            (nameof(DisplayFailureRate), DisplayFailureRate, 1f),
            (nameof(InitDelaySeconds), InitDelaySeconds, MaxSeconds),
            (nameof(LoadLatencySeconds), LoadLatencySeconds, MaxSeconds),
            (nameof(InterstitialSeconds), InterstitialSeconds, MaxSeconds),
            (nameof(RewardedSeconds), RewardedSeconds, MaxSeconds),
            (nameof(RewardedCloseSeconds), RewardedCloseSeconds, MaxSeconds),
        ];
        foreach (var (name, value, max) in ranges)
        {
            if (!(value >= 0f && value <= max))
            {
                return new OptionOutOfRange(name, value, max);
            }
        }
        return null;
    }

    // Longer than anyone waits for an advertisement: a larger figure is a slip in the file.
    private const float MaxSeconds = 3600f;
}
