/*
 * Stands in for the ad network and splits start-up in two: Initialize only counts the request, and
 * CompleteInitialisation later reports success. Between the two, a test can look at how the game
 * behaves while the network is not ready.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Tests.Support;

/// <summary>An ad network that initialises when the test says so and whose two formats are <see cref="FakeAdUnit"/>s.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public event Action<AdNetworkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    public int Initializations { get; private set; }

    public bool HasUserConsent { get; private set; }

    public string? SdkKey { get; private set; }

    public Dictionary<string, IReadOnlyList<string>> DataProcessingOptions { get; } = [];

    public FakeAdUnit InterstitialUnit { get; } = new();

    public FakeAdUnit RewardedUnit { get; } = new();

    public IAdUnitEvents Interstitial => InterstitialUnit;

    public IAdUnitEvents Rewarded => RewardedUnit;

    public void SetDataProcessingOptions(string network, IReadOnlyList<string> options) => DataProcessingOptions[network] = options;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void Initialize() => Initializations++;

    public void SetHasUserConsent(bool granted) => HasUserConsent = granted;

    public void CompleteInitialisation(ConsentDialogState state = ConsentDialogState.DoesNotApply)
    {
        // Set before the event is raised, so a handler that reads IsInitialized already sees true.
        // A second call raises the event again.
        IsInitialized = true;
        Initialized?.Invoke(new AdNetworkConfiguration(state));
    }
}
