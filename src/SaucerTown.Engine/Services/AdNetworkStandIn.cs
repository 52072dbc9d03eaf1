using System.Numerics;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

/// <summary>
/// The desktop stand-in for the ad-mediation network. Loads find an ad or fail by fill rate after a latency; a
/// shown ad covers the screen with a countdown and a close control; a rewarded ad pays out once watched. Its time
/// runs only through <see cref="Tick"/>, in real seconds, because the game stops its own clock while an ad shows.
/// Events are raised on the caller's thread, from <see cref="Tick"/> or from the viewer's calls.
/// </summary>
public sealed class AdNetworkStandIn : IAdNetwork
{
    private const double Epsilon = 1e-6;

    private static readonly AdError NotReady = new(-24, "No loaded ad for this ad unit; load one first.");
    private static readonly AdError ScreenTaken = new(-23, "Another ad is already on screen.");
    private static readonly AdError DisplayFault = new(-5001, "The ad could not be shown.");

    private readonly AdUnitStandIn interstitial;
    private readonly AdUnitStandIn rewarded;
    private readonly Random random;
    private readonly EngineLog log;
    private readonly Dictionary<string, IReadOnlyList<string>> dataProcessingOptions = new(StringComparer.Ordinal);
    private readonly List<ShowRequest> showRequests = [];
    private string? sdkKey;
    private double initRemaining = -1;
    private OnScreenAd? onScreen;
    private bool consentSaveFailed;

    /// <summary>Creates the stand-in; the consent answer is read from the consent file when one is set.</summary>
    public AdNetworkStandIn(AdNetworkOptions options, EngineLog log)
    {
        if (options.FindOutOfRange() is { } bad)
        {
            throw new ArgumentOutOfRangeException(bad.Name, bad.Value, $"The ad network's {bad.Name}: {bad.Problem}.");
        }
        Options = options;
        this.log = log;
        random = new Random(options.Seed);
        interstitial = new AdUnitStandIn(this, AdFormat.Interstitial);
        rewarded = new AdUnitStandIn(this, AdFormat.Rewarded);
        HasUserConsent = options.ConsentFilePath is { } path && ConsentFile.Read(path, log);
    }

    /// <inheritdoc />
    public event Action<AdNetworkConfiguration>? Initialized;

    /// <summary>The behaviour this stand-in was created with.</summary>
    public AdNetworkOptions Options { get; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool HasUserConsent { get; private set; }

    /// <inheritdoc />
    public IAdUnitEvents Interstitial => interstitial;

    /// <inheritdoc />
    public IAdUnitEvents Rewarded => rewarded;

    /// <summary>The data-processing options set for each mediated network, by network name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> DataProcessingOptions => dataProcessingOptions;

    /// <summary>The ad on screen now, or null when none is.</summary>
    public AdOverlayState? Showing => onScreen is { } ad
        ? new AdOverlayState(ad.Unit.Format, ad.Placement, SecondsLeft(ad), CanClose(ad), ad.RewardEarned)
        : null;

    internal long TickNumber { get; private set; }

    /// <inheritdoc />
    public void SetDataProcessingOptions(string network, IReadOnlyList<string> options) =>
        dataProcessingOptions[network] = [.. options];

    /// <summary>Keeps the key in memory for this run; it is never written anywhere.</summary>
    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    /// <inheritdoc />
    public void Initialize()
    {
        if (IsInitialized || initRemaining >= 0)
        {
            return;
        }
        if (string.IsNullOrEmpty(sdkKey))
        {
            log.Warning("The ad network is initialising without an SDK key.");
        }
        initRemaining = Options.InitDelaySeconds;
    }

    /// <inheritdoc />
    public void SetHasUserConsent(bool granted)
    {
        HasUserConsent = granted;
        // A folder that cannot be written is said once a run, however often the answer is given.
        if (Options.ConsentFilePath is { } path && ConsentFile.Write(path, granted) is { } failure && !consentSaveFailed)
        {
            consentSaveFailed = true;
            log.Warning($"The ad consent answer could not be saved to {path} ({failure}); it holds until the game closes.");
        }
    }

    /// <summary>Advances initialisation, loads and the ad on screen by real (unscaled) seconds.</summary>
    public void Tick(float realSeconds)
    {
        var seconds = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        TickNumber++;
        AdvanceInitialisation(seconds);
        interstitial.Advance(seconds);
        rewarded.Advance(seconds);
        AdvanceScreen(seconds);
        OpenRequestedShows();
    }

    /// <summary>The viewer taps the ad on screen; false when no ad is on screen.</summary>
    public bool Click()
    {
        if (onScreen is not { } ad)
        {
            return false;
        }
        ad.Unit.RaiseClicked(ad.AdUnitId);
        return true;
    }

    /// <summary>The viewer closes the ad on screen; false when there is none or its close control is not shown yet.</summary>
    public bool Close()
    {
        if (onScreen is not { } ad || !CanClose(ad))
        {
            return false;
        }
        onScreen = null;
        ad.Unit.RaiseHidden(ad.AdUnitId);
        return true;
    }

    /// <summary>
    /// Routes a tap while an ad is on screen: on the shown close control it closes the ad, anywhere else it is a
    /// click. Returns true when an ad was on screen, so the tap must not reach the game.
    /// </summary>
    public bool HandleTap(Vector2 canvasPosition, Vector2 canvasSize)
    {
        if (onScreen is not { } ad)
        {
            return false;
        }
        if (CanClose(ad) && AdOverlayLayout.IsOnCloseButton(canvasPosition, canvasSize))
        {
            Close();
        }
        else
        {
            Click();
        }
        return true;
    }

    internal double NextChance() => random.NextDouble();

    // Whether it will display is settled now; the outcome is raised on the next tick, as a real network shows its
    // ad a moment after being asked. So the caller finishes its own bookkeeping before any event reaches it.
    internal void RequestShow(AdUnitStandIn unit, string adUnitId, string placement)
    {
        var error = IsScreenClaimed() ? ScreenTaken
            : !unit.TakeReady(adUnitId) ? NotReady
            : NextChance() < Options.DisplayFailureRate ? DisplayFault
            : null;
        showRequests.Add(new ShowRequest(unit, adUnitId, placement, error));
    }

    private bool IsScreenClaimed()
    {
        if (onScreen is not null)
        {
            return true;
        }
        foreach (var request in showRequests)
        {
            if (request.Error is null)
            {
                return true;
            }
        }
        return false;
    }

    private void AdvanceInitialisation(double seconds)
    {
        if (initRemaining < 0)
        {
            return;
        }
        initRemaining -= seconds;
        if (initRemaining <= Epsilon)
        {
            initRemaining = -1;
            IsInitialized = true;
            Initialized?.Invoke(new AdNetworkConfiguration(Options.ConsentDialogState));
        }
    }

    private void AdvanceScreen(double seconds)
    {
        if (onScreen is not { } ad)
        {
            return;
        }
        ad.Elapsed += seconds;
        if (ad.Unit.Format == AdFormat.Rewarded && !ad.RewardEarned && ad.Elapsed >= Options.RewardedSeconds - Epsilon)
        {
            ad.RewardEarned = true;
            ad.Unit.RaiseRewardReceived(ad.AdUnitId);
        }
    }

    // Requests made from these events' handlers wait for the next tick.
    private void OpenRequestedShows()
    {
        var count = showRequests.Count;
        for (var i = 0; i < count; i++)
        {
            var request = showRequests[i];
            if (request.Error is { } error)
            {
                request.Unit.RaiseDisplayFailed(request.AdUnitId, error);
                continue;
            }
            onScreen = new OnScreenAd(request.Unit, request.AdUnitId, request.Placement);
            request.Unit.RaiseDisplayed(request.AdUnitId);
        }
        showRequests.RemoveRange(0, count);
    }

    private float SecondsLeft(OnScreenAd ad) => (float)Math.Max(0, ad.Unit.Format == AdFormat.Interstitial
        ? Options.InterstitialSeconds - ad.Elapsed
        : ad.RewardEarned ? 0 : Options.RewardedSeconds - ad.Elapsed);

    private bool CanClose(OnScreenAd ad) => ad.Unit.Format == AdFormat.Interstitial
        ? ad.Elapsed >= Options.InterstitialSeconds - Epsilon
        : ad.RewardEarned || ad.Elapsed >= Options.RewardedCloseSeconds - Epsilon;

    private readonly record struct ShowRequest(AdUnitStandIn Unit, string AdUnitId, string Placement, AdError? Error);

    private sealed class OnScreenAd(AdUnitStandIn unit, string adUnitId, string placement)
    {
        public AdUnitStandIn Unit { get; } = unit;

        public string AdUnitId { get; } = adUnitId;

        public string Placement { get; } = placement;

        public double Elapsed { get; set; }

        public bool RewardEarned { get; set; }
    }
}
