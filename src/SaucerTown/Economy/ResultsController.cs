using System.Collections;
using System.Globalization;
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Economy;

/// <summary>
/// The menu at the end of a bonus level: what it earned, and a roulette of multipliers. The advertisement
/// button stops the roulette and, after a rewarded advertisement, pays the earnings again times the marked
/// multiplier; the plain claim button, shown after a while, goes on without.
/// </summary>
public sealed class ResultsController : SceneSingleton<ResultsController>
{
    public const string Placement = "results_menu_multiplier";

    public UIMenu? resultsMenu;

    public MulChooser? mulChooser;

    public SceneObject? adsButton;

    public SceneObject? claimButton;

    public SceneObject? claimAfterAdsButton;

    public Text? moneyCountText;

    public Text? lvlText;

    /// <summary>Seconds before the plain claim button shows.</summary>
    public float freeNextLevelDelay = 2.5f;

    /// <summary>The amount shown, in hundredths: already paid while the money blocks were collected.</summary>
    public BigInteger collectedMoney;

    /// <summary>The roulette has been stopped.</summary>
    public bool selectedMul;

    /// <summary>The advertisement after the stop is still to be asked for.</summary>
    public bool adsAfterMul;

    /// <summary>The results have been left; nothing here acts again in this scene.</summary>
    public bool open;

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private IGameFlow? gameFlow { get; set; }

    [Needed(Optional = true)]
    private ILevelEndMenu? levelEndMenu { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    // Made on first use, so taken when the results start rather than declared.
    private PayoutTally payouts = null!;

    /// <summary>Shows the results of a bonus level: the pay of its money blocks before, and times, the bonus multiplier.</summary>
    public void EnableResults(BigInteger moneyValue, int bonusMul)
    {
        if (open)
        {
            return;
        }
        var level = levelFlow?.currLvl ?? 1;
        SetText(lvlText, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        resultsMenu?.Open();
        payouts.ResultsShown++;
        collectedMoney = moneyValue * bonusMul;
        SetText(moneyCountText, CoinText.Of(collectedMoney));
        StopRoutine(nameof(ButtonsRoutine));
        StartRoutine(nameof(ButtonsRoutine), ButtonsRoutine());
    }

    /// <summary>The advertisement button: the first tap stops the roulette and asks for the advertisement a second later.</summary>
    public void AdsClaim()
    {
        if (open)
        {
            return;
        }
        if (!selectedMul)
        {
            selectedMul = true;
            adsAfterMul = true;
            mulChooser?.StopRoll();
            StartRoutine(nameof(MulRoutine), MulRoutine());
            return;
        }
        if (!adsAfterMul)
        {
            AskAdvertisement();
        }
    }

    /// <summary>The claim buttons: on to the skin-progress menu and the next level.</summary>
    public void GoToNextLvl()
    {
        if (open)
        {
            return;
        }
        open = true;
        resultsMenu?.Close();
        if (levelEndMenu is not null)
        {
            levelEndMenu.Open();
            return;
        }
        gameFlow?.Restart();
    }

    /// <summary>The reward of the advertisement: the amount again, times the marked multiplier.</summary>
    public void Reward()
    {
        StopRoutine(nameof(ButtonsRoutine));
        adsButton?.SetActive(false);
        claimButton?.SetActive(false);
        claimAfterAdsButton?.SetActive(true);
        var total = collectedMoney * (mulChooser?.GetCurrMul() ?? 1);
        SetText(moneyCountText, CoinText.Of(total));
        wallet?.AddMoney(total - collectedMoney);
    }

    protected override void Start() => payouts = PayoutTally.Of(Runtime);

    private void AskAdvertisement() => ads?.ShowRewardedAd(Reward, Placement);

    private IEnumerator ButtonsRoutine()
    {
        adsButton?.SetActive(true);
        claimButton?.SetActive(false);
        claimAfterAdsButton?.SetActive(false);
        yield return Wait.Seconds(freeNextLevelDelay);
        claimButton?.SetActive(true);
    }

    private IEnumerator MulRoutine()
    {
        yield return Wait.Seconds(1f);
        AskAdvertisement();
        adsAfterMul = false;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
