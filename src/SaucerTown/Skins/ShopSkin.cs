using System.Globalization;
using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Skins;

/// <summary>
/// One tile of the skin shop. A skin is owned ("open": it can be worn) and revealed ("unlocked": its logo and
/// bonuses show, and while not owned it can be claimed for a rewarded advertisement) independently; both are
/// stored the moment they happen and never taken back. While worn it adds its bonus levels to the upgrades.
/// </summary>
public sealed class ShopSkin : Component, ISkinBonus
{
    public const string OpenKeyPrefix = "open_skin_";
    public const string UnlockedKeyPrefix = "unlocked_skin_";
    public const string SelectedKey = "selected_skin_";

    /// <summary>The skin's place in the shop's list; the same index picks the saucer's model and the preview.</summary>
    public int id;

    /// <summary>Owned; the scene may set it for a skin every player starts with.</summary>
    public bool open;

    /// <summary>Revealed; the scene may set it too.</summary>
    public bool unlocked;

    /// <summary>This is the worn skin.</summary>
    public bool selected;

    /// <summary>Power levels added while worn; 0 or less is no bonus.</summary>
    public int plusPower { get; set; } = 1;

    /// <summary>Income levels added while worn; 0 or less is no bonus.</summary>
    public int plusIncome { get; set; } = 1;

    /// <summary>The tile's button, bound to <see cref="Select"/>.</summary>
    public Button? button;

    /// <summary>The highlight frame of the worn skin (and of the roll's current pick).</summary>
    public SceneObject? selectedObj;

    /// <summary>The revealed logo.</summary>
    public Image? logoAImg;

    /// <summary>The saucer in this skin: lit once revealed, a silhouette before.</summary>
    public ModelView? modelView;

    /// <summary>The placeholder shown until the skin is revealed.</summary>
    public SceneObject? logoDImg;

    /// <summary>The revealed picture; the skin-progress menu fills it up.</summary>
    public string? openSprite;

    /// <summary>The picture's outline, shown behind the skin-progress fill.</summary>
    public string? outlineSprite;

    /// <summary>The tint of the revealed picture, which tells the skins apart where a picture is missing.</summary>
    public Color logoColor = Color.White;

    /// <summary>The tile's claim button, bound to <see cref="AdsClaim"/>.</summary>
    public SceneObject? adsClaimButton;

    public SceneObject? powerBonus;

    public Text? powerBonusText;

    public SceneObject? incomeBonus;

    public Text? incomeBonusText;

    // A tile is made its shop's on the shop's first frame, and may be owned before it ever showed (the weekly
    // skin, a roll), so what it reports goes through its shop rather than through members of its own.
    private ShopSkinsController? shop;

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    private string OpenKey => OpenKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    private string UnlockedKey => UnlockedKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's first frame: takes the skin's index and shows what the store says of it.</summary>
    public void StartUpdate(ShopSkinsController owner, int index)
    {
        shop = owner;
        id = index;
        UpdateOpen();
        UpdateUnlocked();
        UpdateSelected();
        UpdateButt();
        UpdateBonusesText();
        UpdateAdsClaim();
    }

    public void UpdateOpen() => open = open || Runtime.Settings.GetInt(OpenKey, 0) == 1;

    public void UpdateUnlocked() => unlocked = unlocked || Runtime.Settings.GetInt(UnlockedKey, 0) == 1;

    /// <summary>Announces this skin whether worn or not: listeners take the latest announcement as the worn skin.</summary>
    public void UpdateSelected()
    {
        selected = Runtime.Settings.GetInt(SelectedKey, 0) == id;
        shop?.Announce(this);
    }

    public void UpdateButt()
    {
        if (button is not null)
        {
            button.Interactable = open;
        }
        selectedObj?.SetActive(selected);
        if (logoAImg is not null)
        {
            logoAImg.Sprite = openSprite;
            logoAImg.Color = logoColor;
            logoAImg.SceneObject.SetActive(Shown);
        }
        logoDImg?.SetActive(!Shown);
        if (modelView is not null)
        {
            modelView.Reveal = Shown ? 1f : 0f;
        }
    }

    public void UpdateBonusesText()
    {
        ShowBonus(powerBonus, powerBonusText, Shown ? plusPower : 0);
        ShowBonus(incomeBonus, incomeBonusText, Shown ? plusIncome : 0);
    }

    // A skin owned is shown as it is, revealed or not: the roll gives a skin without revealing it first, and a
    // skin the player wears must never stand there as a dark shape under a padlock.
    private bool Shown => unlocked || open;

    public void UpdateAdsClaim() => adsClaimButton?.SetActive(unlocked && !open);

    /// <summary>Wears the skin: refused during a roll and for a skin not owned.</summary>
    public void Select()
    {
        if (shop is null || shop.opening || !open)
        {
            return;
        }
        shop.UnHightlightCurrent();
        Runtime.Settings.SetInt(SelectedKey, id);
        shop.SetSkin(id);
        Hightlight(true);
        UpdateSelected();
    }

    public void Hightlight(bool on) => selectedObj?.SetActive(on);

    /// <summary>Makes the skin owned, without wearing it.</summary>
    public void Own()
    {
        Runtime.Settings.SetInt(OpenKey, 1);
        UpdateOpen();
        UpdateButt();
        UpdateBonusesText();
        UpdateAdsClaim();
        shop?.UpdateButton();
        shop?.TrackUnlock(this);
    }

    /// <summary>Reveals the skin; the shop button and the claim button follow at the next refresh.</summary>
    public void Unlock()
    {
        unlocked = true;
        Runtime.Settings.SetInt(UnlockedKey, 1);
        UpdateOpen();
        UpdateButt();
        UpdateBonusesText();
    }

    public void AdsClaim() => ads?.ShowRewardedAd(OpenAndSelect, "claim_skin_shop_menu");

    /// <summary>A skin that was won is worn at once.</summary>
    public void OpenAndSelect()
    {
        using var change = SettingsChange.Begin(Runtime.Settings);
        Own();
        Select();
    }

    /// <summary>Shows a bonus label with "+" and the levels, or hides it when there is no bonus to show.</summary>
    internal static void ShowBonus(SceneObject? label, Text? text, int levels)
    {
        label?.SetActive(levels > 0);
        if (levels > 0 && text is not null)
        {
            text.Value = "+" + levels.ToString(CultureInfo.InvariantCulture);
        }
    }
}
