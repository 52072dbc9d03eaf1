using System.Collections;
using System.Globalization;
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Economy;

/// <summary>
/// What the saucer earned while the player was away: measured for the current world when the game scene starts
/// and when the app regains focus, at a revenue per minute that grows with the Offline upgrade, for at most five
/// hours. Less than five minutes is paid silently; more opens a menu whose roulette an advertisement can multiply.
/// </summary>
public sealed class OfflineEarningsController : SceneSingleton<OfflineEarningsController>
{
    public const string RevPerMinKey = "_offline_earnings";

    public const string Placement = "offline_menu_multiplier";

    /// <summary>Minutes paid at the most, however long the absence.</summary>
    public const int MaxMinutes = 300;

    /// <summary>From this many minutes on, the earnings are offered in the menu instead of paid silently.</summary>
    public const int MenuMinutes = 5;

    /// <summary>Divisor of the revenue per minute; used as a whole number, and never below 1.</summary>
    public float revDiv = 100f;

    public Upgrade? offlineUpgrade;

    public Upgrade? incomeUpgrade;

    public Upgrade? powerUpgrade;

    public MulChooser? mulChooser;

    /// <summary>Seconds before the plain claim button shows.</summary>
    public float freeNextLevelDelay = 2.5f;

    public SceneObject? adsButton;

    public SceneObject? claimButton;

    public SceneObject? claimAfterAdsButton;

    public UIMenu? offlineMenu;

    public Text? coinsText;

    /// <summary>One ticker per world, in world order (world 1 first); each keeps its world's last moment of play.</summary>
    public List<TimeTicker> tickers = [];

    /// <summary>The amount on offer, in hundredths.</summary>
    public BigInteger rev;

    /// <summary>Seconds away, as measured.</summary>
    public double secs;

    public TimeTicker? timeTicker;

    public bool started;

    public bool lostFocus;

    /// <summary>An evaluation is under way or its menu is open; focus changes wait.</summary>
    public bool updating;

    public bool canCollect = true;

    public bool selectedMul;

    public bool adRequested;

    private bool warnedDivisor;

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private ICollectionRate? collection { get; set; }

    [Needed(Optional = true)]
    private ISaucerInput? saucer { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    // Made on first use, so taken when the controller starts rather than declared.
    private PayoutTally payouts = null!;

    /// <summary>
    /// The revenue per minute in hundredths: the pay per block at the first Income level, times the whole part of
    /// 1.44^(Offline level - 1) in hundredths, times blocks per second, times 60, over the divisor.
    /// </summary>
    public static BigInteger RevenuePerMinute(BigInteger incomeInitPrice, int offlineLvl, int collectRate, int divisor)
    {
        var perBlock = MoneyPerBlock.Initial(incomeInitPrice);
        var factor = IncomeGrowth.Hundredths(offlineLvl - 1);
        return perBlock * factor / 100 * collectRate * 60 / Math.Max(1, divisor);
    }

    /// <summary>Whole minutes paid for an absence: at most five hours, nothing for a clock set back.</summary>
    public static double Minutes(double seconds) => double.IsNaN(seconds) ? 0 : Math.Min(seconds / 60.0, MaxMinutes);

    public void UpdateOfflineEarnings()
    {
        if (updating)
        {
            return;
        }
        updating = true;
        StartRoutine(nameof(UpdateOfflineRoutine), UpdateOfflineRoutine());
    }

    /// <summary>Stores the revenue per minute, for the world map's "/min".</summary>
    public void SaveRevPerMin() => Runtime.Settings.SetString(RevPerMinKey, StoredAmount.Format(RevenuePerMinute()));

    /// <summary>The claim buttons: the amount on offer into the wallet.</summary>
    public void Collect()
    {
        if (!canCollect)
        {
            return;
        }
        canCollect = false;
        updating = false;
        using var claim = SettingsChange.Begin(Runtime.Settings);
        Pay(rev);
        offlineMenu?.Close();
    }

    /// <summary>The advertisement button: the first tap stops the roulette and asks for the advertisement a second later.</summary>
    public void AdsClaim()
    {
        if (!selectedMul)
        {
            selectedMul = true;
            mulChooser?.StopRoll();
            adRequested = true;
            StartRoutine(nameof(MulRoutine), MulRoutine());
            return;
        }
        if (!adRequested)
        {
            AskAdvertisement();
        }
    }

    /// <summary>The reward of the advertisement: the offer times the marked multiplier, paid on collect.</summary>
    public void Reward()
    {
        StopRoutine(nameof(OfflineRoutine));
        adsButton?.SetActive(false);
        claimButton?.SetActive(false);
        claimAfterAdsButton?.SetActive(true);
        rev *= mulChooser?.GetCurrMul() ?? 1;
        SetCoinsText();
    }

    protected override void Start()
    {
        payouts = PayoutTally.Of(Runtime);
        timeTicker = TickerOfWorld(levelFlow?.world ?? 1);
        timeTicker.SceneObject.SetActive(true);
        secs = timeTicker.deltaTime;
        UpdateOfflineEarnings();
        started = true;
        foreach (var upgrade in Upgrades())
        {
            upgrade.onUpgrade += SaveRevPerMin;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var upgrade in Upgrades())
        {
            upgrade.onUpgrade -= SaveRevPerMin;
        }
        base.OnDestroy();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!started || updating || timeTicker is null)
        {
            return;
        }
        if (hasFocus && lostFocus)
        {
            timeTicker.UpdateDeltaTime();
            secs = timeTicker.deltaTime;
            timeTicker.StartUpdate();
            UpdateOfflineEarnings();
            lostFocus = false;
            return;
        }
        lostFocus = true;
        timeTicker.StopUpdate();
    }

    private IEnumerable<Upgrade> Upgrades() => new[] { offlineUpgrade, powerUpgrade, incomeUpgrade }.OfType<Upgrade>();

    /// <summary>
    /// The ticker of a world. A world the content gives no ticker gets one of its own, so that its time away is
    /// neither lost nor counted twice with another world's.
    /// </summary>
    private TimeTicker TickerOfWorld(int world)
    {
        if (world >= 1 && world <= tickers.Count)
        {
            return tickers[world - 1];
        }
        var key = "offline_time_world_" + world.ToString(CultureInfo.InvariantCulture);
        Runtime.Log.Warning($"Offline earnings have no ticker for world {world}; measuring it under '{key}'.");
        var holder = SceneObject.CreateChild("World" + world.ToString(CultureInfo.InvariantCulture));
        holder.SetActive(false);
        var ticker = holder.AddComponent(new TimeTicker { key = key });
        tickers.Add(ticker);
        return ticker;
    }

    private BigInteger RevenuePerMinute()
    {
        var divisor = (int)revDiv;
        if (divisor < 1 && !warnedDivisor)
        {
            warnedDivisor = true;
            Runtime.Log.Warning($"The offline revenue divisor {revDiv.ToString(CultureInfo.InvariantCulture)} is below 1; dividing by 1.");
        }
        var rate = collection?.currCollectCount ?? 0;
        return RevenuePerMinute(incomeUpgrade?.initPrice ?? BigInteger.Zero, offlineUpgrade?.GetLvl() ?? 1, rate, divisor);
    }

    private IEnumerator UpdateOfflineRoutine()
    {
        yield return null;
        while (levelFlow is not { loaded: true })
        {
            yield return null;
        }
        yield return Wait.Seconds(0.5f);
        if (collection is null)
        {
            yield break;
        }
        Runtime.Log.Info("Offline seconds: " + secs.ToString(CultureInfo.InvariantCulture));
        var minutes = Minutes(secs);
        foreach (var ticker in tickers)
        {
            ticker.SceneObject.SetActive(true);
            ticker.StartUpdate();
        }
        rev = RevenuePerMinute() * (int)minutes;
        if (minutes > 0 && minutes < MenuMinutes)
        {
            updating = false;
            Pay(rev);
        }
        else if (minutes >= MenuMinutes && rev >= 100)
        {
            StartRoutine(nameof(OfflineRoutine), OfflineRoutine());
        }
    }

    private IEnumerator OfflineRoutine()
    {
        yield return Wait.RealSeconds(0.1f);
        SetCoinsText();
        saucer?.StopInput();
        offlineMenu?.Open();
        canCollect = true;
        adsButton?.SetActive(true);
        claimButton?.SetActive(false);
        claimAfterAdsButton?.SetActive(false);
        selectedMul = false;
        yield return Wait.Seconds(freeNextLevelDelay);
        claimButton?.SetActive(true);
    }

    private IEnumerator MulRoutine()
    {
        yield return Wait.Seconds(1f);
        AskAdvertisement();
        adRequested = false;
    }

    private void AskAdvertisement() => ads?.ShowRewardedAd(Reward, Placement);

    private void Pay(BigInteger amount)
    {
        wallet?.AddMoney(amount);
        payouts.OfflinePaid += amount;
    }

    private void SetCoinsText()
    {
        if (coinsText is not null)
        {
            coinsText.Value = CoinText.Of(rev);
        }
    }
}
