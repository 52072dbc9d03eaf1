/*
 * Requests, shows and reports two kinds of advertisement through one ad network, and runs the
 * caller's action when the rules for that kind allow it. Start hooks the network's initialization
 * event, whose handler subscribes to both ad units and makes the first loads; from then on the
 * network's events drive the reloads, the pausing and the reports. An interstitial's action runs
 * whether or not an advertisement appears, while a rewarded action waits for the reward event.
 * Both kinds share one remembered action, one placement, one click flag and one cool-down, so a
 * new request or display replaces what the previous one left there.
 */
using System.Collections;
using SaucerTown.Analytics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Ads;

/// <summary>
/// The game's one gateway to the ad network: keeps an interstitial and a rewarded advertisement loaded,
/// shows them for the placements that ask, limits interstitials to one per 30 s of play, pauses the game while
/// one covers the screen and reports every request and outcome.
/// </summary>
public sealed class AdsController : PersistentSingleton<AdsController>
{
    private const string Interstitial = "interstitial";
    private const string Rewarded = "rewarded";

    private bool rewardedRequestOpen;

    /// <summary>A rewarded request is in progress (from the request until its advertisement closes or proves unavailable).</summary>
    public static bool onRV => instance?.rewardedRequestOpen ?? false;

    /// <summary>Seconds of play an interstitial must wait after the last advertisement.</summary>
    public float coolDown = 30f;

    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0, which brings the retry delay
    /// back to its shortest.
    /// </summary>
    public int interstitialRetryAttempt;

    public int rewardedRetryAttempt;

    /// <summary>
    /// Tells OnRewardedHidden whether the closed video had paid out; without a reward the closing
    /// is reported as canceled.
    /// </summary>
    public bool recievedReward;

    /// <summary>
    /// Cleared at each display, so a click counts only for the advertisement now on screen.
    /// </summary>
    public bool clicked;

    /// <summary>
    /// Where the latest stored request came from; every report reads it, including those sent from
    /// network events long after the request.
    /// </summary>
    public string placement = "";

    /// <summary>
    /// Seconds left until an interstitial may show. Both kinds of advertisement set it back to
    /// coolDown, so a rewarded video also postpones the next interstitial.
    /// </summary>
    public float cd;

    /// <summary>The mediated network whose data-processing options are cleared before start-up.</summary>
    public string mediatedNetwork = "partner";

    [Needed]
    private IAdNetwork network { get; set; } = null!;

    [Needed]
    private AdsConfiguration configuration { get; set; } = null!;

    [Needed(Optional = true)]
    private TrackEventsController? tracker { get; set; }

    [Needed(Optional = true)]
    private IReachability? reachability { get; set; }

    /// <summary>
    /// One slot for both kinds of request. An interstitial takes its action out before running it;
    /// a rewarded request leaves it here for OnRewardReceived.
    /// </summary>
    private Action? onRewardWatched;

    /// <summary>
    /// A rewarded video was asked for and none could be played. The controller outlives the game scene, so the
    /// scene's note listens here rather than being held.
    /// </summary>
    public event Action? onNoRewardedAd;

    /// <summary>
    /// The caller can put its next step in action: it runs at once during the cool-down or when
    /// nothing is loaded, and otherwise after the advertisement is hidden or fails to display.
    /// </summary>
    public void ShowInterstitial(Action action, string placement)
    {
        // This exit comes before anything is stored, so a request during the cool-down leaves the
        // remembered action and placement alone and reports nothing.
        if (cd > 0f)
        {
            action();
            return;
        }
        onRewardWatched = action;
        this.placement = placement;
        if (network.Interstitial.IsReady(configuration.InterstitialAdUnitId))
        {
            network.Interstitial.Show(configuration.InterstitialAdUnitId, placement);
            ReportAvailable(Interstitial, "success");
            Report(Interstitial, "start", TrackEvents.Started);
            return;
        }
        RunRemembered();
        ReportAvailable(Interstitial, "not_available");
    }

    public void ShowRewardedAd(Action action, string placement) => ShowRewardedAd(action, placement, out _);

    /// <summary>
    /// The action runs only if the reward arrives; an unavailable, canceled or failed video never
    /// calls it. The started result says that a show was requested, not that the video appeared.
    /// </summary>
    public void ShowRewardedAd(Action action, string placement, out bool started)
    {
        // Kept before the overwrite below, because the repeated-tap check compares the old
        // placement with the new one.
        var previous = this.placement;
        onRewardWatched = action;
        this.placement = placement;
        rewardedRequestOpen = true;
        if (network.Rewarded.IsReady(configuration.RewardedAdUnitId))
        {
            // Cleared before the show: a network that answers at once must not have its reward wiped.
            recievedReward = false;
            network.Rewarded.Show(configuration.RewardedAdUnitId, placement);
            ReportAvailable(Rewarded, "success");
            Report(Rewarded, "start", TrackEvents.Started);
            started = true;
            return;
        }
        // Repeated taps on the same button report once.
        if (placement != previous)
        {
            ReportAvailable(Rewarded, "not_available");
        }
        // Listeners run while the request still counts as open, so onRV reads true inside them and
        // turns false afterwards.
        onNoRewardedAd?.Invoke();
        started = false;
        rewardedRequestOpen = false;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsInstance)
        {
            // Starting at the full cool-down keeps interstitials away for the first coolDown
            // seconds as well.
            cd = coolDown;
        }
    }

    protected override void Start()
    {
        // A duplicate controller must not set up the network or subscribe a second time.
        if (!IsInstance)
        {
            return;
        }
        network.SetDataProcessingOptions(mediatedNetwork, []);
        // Subscribed before Initialize is called, so a network that answers at once is still
        // heard.
        network.Initialized += OnSdkInitialized;
        network.SetSdkKey(configuration.SdkKey);
        network.Initialize();
    }

    protected override void Update() => cd = Math.Max(0f, cd - Runtime.Time.DeltaTime);

    protected override void OnDestroy()
    {
        // Only the instance subscribed, so only it detaches. Removing a handler that was never
        // added does nothing in C#, so this also works when initialization never completed.
        if (IsInstance && network is not null)
        {
            network.Initialized -= OnSdkInitialized;
            Unsubscribe(network.Interstitial, network.Rewarded);
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Each unit's handlers are attached before its first load, so that an immediate result is not
    /// missed.
    /// </summary>
    private void OnSdkInitialized(AdNetworkConfiguration _)
    {
        var interstitial = network.Interstitial;
        interstitial.Loaded += OnInterstitialLoaded;
        interstitial.LoadFailed += OnInterstitialLoadFailed;
        interstitial.Displayed += OnInterstitialDisplayed;
        interstitial.Clicked += OnInterstitialClicked;
        interstitial.Hidden += OnInterstitialHidden;
        interstitial.DisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();

        var rewarded = network.Rewarded;
        rewarded.Loaded += OnRewardedLoaded;
        rewarded.LoadFailed += OnRewardedLoadFailed;
        rewarded.Displayed += OnRewardedDisplayed;
        rewarded.Clicked += OnRewardedClicked;
        rewarded.RewardReceived += OnRewardReceived;
        rewarded.Hidden += OnRewardedHidden;
        rewarded.DisplayFailed += OnRewardedDisplayFailed;
        LoadRewarded();
    }

    private void Unsubscribe(IAdUnitEvents interstitial, IAdUnitEvents rewarded)
    {
        interstitial.Loaded -= OnInterstitialLoaded;
        interstitial.LoadFailed -= OnInterstitialLoadFailed;
        interstitial.Displayed -= OnInterstitialDisplayed;
        interstitial.Clicked -= OnInterstitialClicked;
        interstitial.Hidden -= OnInterstitialHidden;
        interstitial.DisplayFailed -= OnInterstitialDisplayFailed;
        rewarded.Loaded -= OnRewardedLoaded;
        rewarded.LoadFailed -= OnRewardedLoadFailed;
        rewarded.Displayed -= OnRewardedDisplayed;
        rewarded.Clicked -= OnRewardedClicked;
        rewarded.RewardReceived -= OnRewardReceived;
        rewarded.Hidden -= OnRewardedHidden;
        rewarded.DisplayFailed -= OnRewardedDisplayFailed;
    }

    private void LoadInterstitial() => network.Interstitial.Load(configuration.InterstitialAdUnitId);

    private void LoadRewarded() => network.Rewarded.Load(configuration.RewardedAdUnitId);

    /// <summary>The game runs again and the interstitial cool-down starts over.</summary>
    private void OnAdClosed()
    {
        Runtime.Time.TimeScale = 1f;
        cd = coolDown;
        rewardedRequestOpen = false;
    }

    /// <summary>
    /// Stops game time until OnAdClosed sets the scale back to 1.
    /// </summary>
    private void OnAdDisplayed()
    {
        Runtime.Time.TimeScale = 0f;
        clicked = false;
        cd = coolDown;
    }

    private void OnInterstitialLoaded(string _)
    {
        Runtime.Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string _, AdError error)
    {
        OnAdClosed();
        interstitialRetryAttempt++;
        RetryLater(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt, 6), LoadInterstitial);
    }

    private void OnInterstitialDisplayed(string _)
    {
        OnAdDisplayed();
        Runtime.Log.Info("Interstitial displayed");
    }

    private void OnInterstitialClicked(string _)
    {
        clicked = true;
        Runtime.Log.Info("Interstitial clicked");
    }

    private void OnInterstitialHidden(string _)
    {
        Report(Interstitial, clicked ? "clicked" : "canceled", TrackEvents.Watch);
        OnAdClosed();
        Runtime.Log.Info("Interstitial dismissed");
        LoadInterstitial();
        // Runs last, with time restored and the cool-down restarted: if the action asks for
        // another interstitial and coolDown is positive, that request simply continues without
        // one.
        RunRemembered();
    }

    private void OnInterstitialDisplayFailed(string _, AdError error)
    {
        OnAdClosed();
        LoadInterstitial();
        RunRemembered();
    }

    private void OnRewardedLoaded(string _)
    {
        Runtime.Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedLoadFailed(string _, AdError error)
    {
        rewardedRetryAttempt++;
        OnAdClosed();
        Runtime.Log.Info("Rewarded ad failed to load with error code: " + error.Message);
        RetryLater(nameof(LoadRewarded), RetryDelay(rewardedRetryAttempt, 3), LoadRewarded);
    }

    private void OnRewardedDisplayed(string _)
    {
        OnAdDisplayed();
        Runtime.Log.Info("Rewarded ad displayed");
        // Asks for the next video while this one is still showing; closing it asks again.
        LoadRewarded();
    }

    private void OnRewardedClicked(string _)
    {
        clicked = true;
        Runtime.Log.Info("Rewarded ad clicked");
    }

    private void OnRewardReceived(string _)
    {
        // Only a click before the reward gives "clicked"; otherwise the result is "watched".
        Report(Rewarded, clicked ? "clicked" : "watched", TrackEvents.Watch);
        Runtime.Log.Info("Rewarded ad received reward");
        recievedReward = true;
        onRewardWatched?.Invoke();
    }

    private void OnRewardedHidden(string _)
    {
        if (!recievedReward)
        {
            Report(Rewarded, "canceled", TrackEvents.Watch);
        }
        OnAdClosed();
        Runtime.Log.Info("Rewarded ad dismissed");
        LoadRewarded();
    }

    private void OnRewardedDisplayFailed(string _, AdError error)
    {
        // The request already reported "start", so a failed display adds a second started event
        // with the result "fail".
        Report(Rewarded, "fail", TrackEvents.Started);
        OnAdClosed();
        Runtime.Log.Info("Rewarded ad failed to display with error code: " + error.Message);
        LoadRewarded();
    }

    /// <summary>Runs the interstitial's continuation once; a late second event finds nothing to run.</summary>
    private void RunRemembered()
    {
        var action = onRewardWatched;
        // Emptied before the call, so an action that makes a new request can store its own without
        // losing it here.
        onRewardWatched = null;
        action?.Invoke();
    }

    /// <summary>
    /// Seconds doubling with each failure up to a cap: attempts 1, 2 and 3 give 2, 4 and 8. A
    /// maxPower of 3 stays at 8, and 6 stops at 64.
    /// </summary>
    private static float RetryDelay(int attempt, int maxPower) => MathF.Pow(2f, Math.Min(maxPower, attempt));

    private void RetryLater(string name, float seconds, Action load)
    {
        // Replaces a retry already waiting under this name, so each kind has at most one pending;
        // the two names keep the kinds independent.
        StopRoutine(name);
        StartRoutine(name, RetryRoutine(seconds, load));
    }

    private static IEnumerator RetryRoutine(float seconds, Action load)
    {
        yield return Wait.Seconds(seconds);
        load();
    }

    private void ReportAvailable(string adType, string result) => Report(adType, result, TrackEvents.Available);

    private void Report(string adType, string result, TrackEvents kind)
    {
        if (tracker is null)
        {
            return;
        }
        // Without a reachability service the report says there is no connection.
        var connection = reachability?.IsReachable ?? false;
        switch (kind)
        {
            case TrackEvents.Available:
                tracker.Track_video_ads_available(adType, placement, result, connection);
                break;
            case TrackEvents.Started:
                tracker.Track_video_ads_started(adType, placement, result, connection);
                break;
            default:
                tracker.Track_video_ads_watch(adType, placement, result, connection);
                break;
        }
    }

    private enum TrackEvents
    {
        Available,
        Started,
        Watch,
    }
}
