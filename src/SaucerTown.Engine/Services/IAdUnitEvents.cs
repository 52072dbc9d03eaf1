namespace SaucerTown.Engine.Services;

/// <summary>The events and calls of one advertisement format (interstitial or rewarded).</summary>
public interface IAdUnitEvents
{
    /// <summary>An advertisement of this ad unit has loaded and is ready.</summary>
    event Action<string>? Loaded;

    /// <summary>A load of this ad unit failed.</summary>
    event Action<string, AdError>? LoadFailed;

    /// <summary>An advertisement covers the screen now.</summary>
    event Action<string>? Displayed;

    /// <summary>An advertisement could not be shown.</summary>
    event Action<string, AdError>? DisplayFailed;

    /// <summary>The viewer tapped the advertisement.</summary>
    event Action<string>? Clicked;

    /// <summary>The viewer closed the advertisement.</summary>
    event Action<string>? Hidden;

    /// <summary>A rewarded advertisement was watched long enough to earn its reward (never raised for interstitials).</summary>
    event Action<string>? RewardReceived;

    /// <summary>Starts loading an advertisement for the ad unit.</summary>
    void Load(string adUnitId);

    /// <summary>True when an advertisement of the ad unit can be shown now.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the loaded advertisement of the ad unit under a placement name.</summary>
    void Show(string adUnitId, string placement);
}
