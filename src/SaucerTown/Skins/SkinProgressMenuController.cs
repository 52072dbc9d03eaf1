using System.Collections;
using System.Globalization;
using SaucerTown.Ads;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI;
using SaucerTown.UI.Components;

namespace SaucerTown.Skins;

/// <summary>
/// The menu after every finished level: the picture of the next skin to win fills by a share per level; a full
/// picture reveals the skin, claimable for a rewarded advertisement, and another advertisement buys an extra
/// step. Leaving it starts the next level, through an interstitial from level 2 on.
/// </summary>
public sealed class SkinProgressMenuController : SceneSingleton<SkinProgressMenuController>, ILevelEndMenu
{
    public const string ProgressKey = "skinProgress_";

    /// <summary>1 while a skin this menu revealed or gave waits to be seen in the shop.</summary>
    public const string NewSkinKey = "wasNewSkinOpen";

    /// <summary>The share of the picture a level (and a skip) adds.</summary>
    public float percPerLevel = 0.25f;

    /// <summary>Seconds before the decline button shows.</summary>
    public float nextButtonDelay = 2f;

    public UIMenu? menu;

    public Image? fillImg;

    public Image? outlineImg;

    /// <summary>The saucer in the skin being earned: lit up to the progress, a silhouette above it.</summary>
    public ModelView? skinView;

    public Text? progressText;

    public Text? skipText;

    public Text? lvlText;

    public SceneObject? skipButton;

    public SceneObject? claimButton;

    public SceneObject? adsClaimButton;

    public SceneObject? nextButton;

    public SceneObject? nextLvlButton;

    /// <summary>Pulses (trigger "pulse") when the player goes on.</summary>
    public Animator? newSkinAnims;

    /// <summary>The reveal played on the picture the moment it fills.</summary>
    public Reveal? reveal;

    public SceneObject? powerBonus;

    public Text? powerBonusText;

    public SceneObject? incomeBonus;

    public Text? incomeBonusText;

    /// <summary>The picture's fill; 1 or more is full.</summary>
    public float currProgress;

    /// <summary>The skin being earned.</summary>
    public ShopSkin? shopSkin;

    /// <summary>A skip or a claim was rewarded in this menu.</summary>
    public bool skiped;

    /// <summary>A rewarded advertisement started less than a second ago; the buttons wait.</summary>
    public bool onReward;

    /// <summary>The player declined; the buttons are done.</summary>
    public bool noThanks;

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private IGameFlow? gameFlow { get; set; }

    [Needed(Optional = true)]
    private ShopSkinsController? shop { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    private bool WillFill => currProgress + percPerLevel >= 1f;

    private int CurrLvl => levelFlow?.currLvl ?? 1;

    public void Open() => OpenMenu();

    public void OpenMenu()
    {
        SetText(lvlText, "LEVEL " + CurrLvl.ToString(CultureInfo.InvariantCulture));
        var candidates = shop?.GetClosedShopSkins() ?? [];
        if (candidates.Count == 0)
        {
            Next();
            return;
        }
        shopSkin = candidates[0];
        ShopSkin.ShowBonus(powerBonus, powerBonusText, shopSkin.plusPower);
        ShopSkin.ShowBonus(incomeBonus, incomeBonusText, shopSkin.plusIncome);
        ShowPicture(fillImg, shopSkin.openSprite, shopSkin.logoColor);
        if (skinView is not null)
        {
            skinView.Model = shopSkin.modelView?.Model;
        }
        ShowPicture(outlineImg, shopSkin.outlineSprite, null);
        if (WillFill)
        {
            RevealSkin();
        }
        SetText(skipText, "SKIP " + ((int)(percPerLevel * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        HideButtons(skipButton, claimButton, adsClaimButton, nextButton, nextLvlButton);
        menu?.Open();
        RestartRoutine(nameof(ProgressRoutine), ProgressRoutine());
    }

    /// <summary>The skip button: one more step for a rewarded advertisement.</summary>
    public void Skip() => AskReward(SkipReward, "skip_skin_progress");

    /// <summary>The claim button of a full picture: the skin for a rewarded advertisement.</summary>
    public void AdsClaim() => AskReward(ClaimReward, "claim_skin_progress_menu");

    /// <summary>The decline button: on to the next level without a reward.</summary>
    public void SkipNext()
    {
        if (onReward || noThanks)
        {
            return;
        }
        noThanks = true;
        if (CurrLvl < 2)
        {
            Restart();
            return;
        }
        ShowInterstitialThenRestart();
    }

    /// <summary>The claim and next-level buttons.</summary>
    public void Next()
    {
        if (!onReward)
        {
            RestartRoutine(nameof(NextRoutine), NextRoutine());
        }
    }

    public void LoadProgress() => currProgress = Runtime.Settings.GetFloat(ProgressKey, 0f);

    public void SaveProgress() => Runtime.Settings.SetFloat(ProgressKey, currProgress);

    protected override void Start() => LoadProgress();

    private void AskReward(Action reward, string placement)
    {
        if (onReward || noThanks || ads is null)
        {
            return;
        }
        ads.ShowRewardedAd(reward, placement, out var started);
        // A network that rewards at once has run the reward already; the buttons still wait out the second.
        onReward = started;
        RestartRoutine(nameof(OnRewardRoutine), OnRewardRoutine());
    }

    private void SkipReward()
    {
        skiped = true;
        onReward = false;
        HideButtons(skipButton, nextButton);
        if (WillFill)
        {
            GiveSkin();
        }
        RestartRoutine(nameof(ProgressRoutine), ProgressRoutine());
    }

    private void ClaimReward()
    {
        skiped = true;
        onReward = false;
        HideButtons(skipButton, nextButton, adsClaimButton);
        GiveSkin();
        Next();
    }

    private void RevealSkin()
    {
        shopSkin?.Unlock();
        Runtime.Settings.SetInt(NewSkinKey, 1);
    }

    private void GiveSkin()
    {
        if (shopSkin is null)
        {
            return;
        }
        using var gift = SettingsChange.Begin(Runtime.Settings);
        shopSkin.Unlock();
        shopSkin.OpenAndSelect();
        Runtime.Settings.SetInt(NewSkinKey, 1);
    }

    private IEnumerator ProgressRoutine()
    {
        StopRoutine(nameof(ButtonsRoutine));
        var from = currProgress;
        currProgress += percPerLevel;
        ShowFill(from);
        SaveProgress();
        while (menu is { state: UIMenu.State.Closed })
        {
            yield return null;
        }
        yield return Wait.Seconds(0.5f);
        for (var t = 0f; t < 1f;)
        {
            t += Runtime.Time.DeltaTime;
            ShowFill(from + (currProgress - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (currProgress >= 1f)
        {
            reveal?.Play(skinView);
        }
        RestartRoutine(nameof(ButtonsRoutine), ButtonsRoutine());
    }

    private IEnumerator ButtonsRoutine()
    {
        nextButton?.SetActive(false);
        var full = currProgress >= 1f;
        if (full)
        {
            currProgress = 0f;
            SaveProgress();
        }
        var offer = (full, skiped) switch
        {
            (true, false) => adsClaimButton,
            (true, true) => claimButton,
            (false, false) => skipButton,
            (false, true) => nextLvlButton,
        };
        offer?.SetActive(true);
        if (skiped)
        {
            yield break;
        }
        yield return Wait.Seconds(nextButtonDelay);
        nextButton?.SetActive(true);
    }

    private IEnumerator OnRewardRoutine()
    {
        yield return Wait.RealSeconds(1f);
        onReward = false;
    }

    private IEnumerator NextRoutine()
    {
        HideButtons(nextButton, claimButton);
        newSkinAnims?.SetTrigger("pulse");
        yield return Wait.Seconds(1f);
        if (CurrLvl > 1)
        {
            ShowInterstitialThenRestart();
        }
        else
        {
            Restart();
        }
    }

    private void ShowInterstitialThenRestart()
    {
        gameFlow?.loadingMenu?.SetActive(true);
        if (ads is not null)
        {
            ads.ShowInterstitial(Restart, "level_finished");
        }
        else
        {
            Restart();
        }
    }

    private void Restart() => gameFlow?.Restart();

    /// <summary>The fill never passes 1, so the label never shows more than 100%.</summary>
    private void ShowFill(float value)
    {
        var fill = Math.Clamp(value, 0f, 1f);
        if (fillImg is not null)
        {
            fillImg.FillAmount = fill;
        }
        if (skinView is not null)
        {
            // A skin the roll gave already stands there as it is, never as a shadow still to be filled.
            skinView.Reveal = shopSkin is { open: true } ? 1f : fill;
        }
        SetText(progressText, ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    private void RestartRoutine(string name, IEnumerator steps)
    {
        StopRoutine(name);
        StartRoutine(name, steps);
    }

    private static void ShowPicture(Image? image, string? sprite, Color? color)
    {
        if (image is null)
        {
            return;
        }
        image.Sprite = sprite;
        if (color is { } tint)
        {
            image.Color = tint;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void HideButtons(params SceneObject?[] buttons)
    {
        foreach (var button in buttons)
        {
            button?.SetActive(false);
        }
    }
}
