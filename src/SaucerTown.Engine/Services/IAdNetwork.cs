namespace SaucerTown.Engine.Services;

/// <summary>The ad-mediation network: initialisation with its configuration, user consent and two formats.</summary>
public interface IAdNetwork
{
    /// <summary>Raised once the network has initialised, with its configuration.</summary>
    event Action<AdNetworkConfiguration>? Initialized;

    /// <summary>True once the network has initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>True when the user has granted consent (remembered across launches).</summary>
    bool HasUserConsent { get; }

    /// <summary>The interstitial format.</summary>
    IAdUnitEvents Interstitial { get; }

    /// <summary>The rewarded format.</summary>
    IAdUnitEvents Rewarded { get; }

    /// <summary>Sets the data-processing options passed to one mediated network (before initialising).</summary>
    void SetDataProcessingOptions(string network, IReadOnlyList<string> options);

    /// <summary>Sets the network's SDK key (before initialising).</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialising; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    /// <summary>Records the user's consent answer.</summary>
    void SetHasUserConsent(bool granted);
}
