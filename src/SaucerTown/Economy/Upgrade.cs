using System.Globalization;
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// One upgrade button of the bottom panel. Levels are bought with money, or for a rewarded advertisement when
/// <see cref="AdsUpgradeController"/> makes this the offer; the price grows with the level over all worlds, by the
/// current world's factor. The selected skin adds bonus levels to Power and Income.
/// </summary>
public sealed class Upgrade : Component
{
    public enum Type
    {
        Power = 0,
        Income = 1,
        Offline = 2,
    }

    public const string FirstPurchasedKey = "firstPurchased_";

    /// <summary>
    /// Stored levels above this are damage: the income's growth at such a level would pass what a double holds, and
    /// the price takes one step per level.
    /// </summary>
    public const int MaxStoredLvl = IncomeGrowth.MaxDoubleSteps + 1;

    /// <summary>Prefix of this upgrade's settings keys and of its advertisement placement.</summary>
    public string key = "";

    public Type type;

    /// <summary>Price of level 1 in whole coins.</summary>
    public int startPrice;

    /// <summary>Price growth per level, one entry per world (entry w - 1 for world w).</summary>
    public float[] priceMuls = [];

    public Text[] priceTexts = [];

    public Text[] lvlTexts = [];

    /// <summary>The level over all worlds, from 1.</summary>
    public int lvl = 1;

    /// <summary>The level bought in the current world, from 1.</summary>
    public int worldLvl = 1;

    /// <summary>Bonus levels of the selected skin.</summary>
    public int plusLvl;

    /// <summary>The start price in hundredths.</summary>
    public BigInteger initPrice;

    /// <summary>The price of the next level in hundredths.</summary>
    public BigInteger price;

    /// <summary>The affordability last given by <see cref="MakeActive"/>.</summary>
    public bool canBuy;

    /// <summary>The button offers the next level for a rewarded advertisement instead of money.</summary>
    public bool adsUpgrade;

    /// <summary>The buyable look.</summary>
    public SceneObject? aButt;

    /// <summary>The disabled look.</summary>
    public SceneObject? dButt;

    /// <summary>The pressable area.</summary>
    public SceneObject? purchaseButt;

    /// <summary>The advertisement badge.</summary>
    public SceneObject? adsButt;

    /// <summary>Shown while the panel is closed and the upgrade is affordable.</summary>
    public SceneObject? reminder;

    /// <summary>A one-shot sparkle played on every purchase (optional).</summary>
    public ParticleEffect? upgradeParticle;

    /// <summary>The button's animator: its trigger "Punch" makes the button jump on every purchase (optional).</summary>
    public Animator? punch;

    /// <summary>Placed like this object, a copy of <see cref="animTemplate"/> plays after every purchase.</summary>
    public SceneObject? animObj;

    /// <summary>The template the purchase animation is built from; its own components remove it.</summary>
    public string animTemplate = "";

    [Needed(Optional = true)]
    private ISkinSelection? skins { get; set; }

    [Needed(Optional = true)]
    private ILevelFlow? spawner { get; set; }

    [Needed(Optional = true)]
    private BottomMenuController? panel { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private AdsUpgradeController? adsUpgrades { get; set; }

    [Needed(Optional = true)]
    private TemplateLibrary? templates { get; set; }

    /// <summary>Raised on every purchase, after the level has gone up.</summary>
    public event Action? onUpgrade;

    /// <summary>Raised after the selected skin has set the bonus levels (the saucer resizes on Power's).</summary>
    public event Action? onPlusLvlChange;

    /// <summary>Raised on every purchase, for effects bound in the scene.</summary>
    public SceneEvent onUpgradeEvent { get; } = new();

    private string LvlKey => key + "_lvl";

    private string WorldLvlKey => key + "_worldLvl";

    /// <summary>The button's click: the advertisement offer, or a purchase when affordable.</summary>
    public void UpgradeMe()
    {
        if (adsUpgrade)
        {
            ads?.ShowRewardedAd(UpgradeE, "upgrade_" + key);
            return;
        }
        if (canBuy)
        {
            UpgradeE();
        }
    }

    public int GetLvl() => lvl + plusLvl;

    public int GetWorldLvl() => worldLvl + plusLvl;

    public void MakeActive(bool canBuy)
    {
        this.canBuy = canBuy;
        SetLook(buyable: canBuy, ads: false, pressable: canBuy);
    }

    public void MakeAds() => SetLook(buyable: false, ads: true, pressable: true);

    public void CheckReminder(bool open) => reminder?.SetActive(canBuy && !open);

    public void OpenByReminder() => panel?.Open();

    public void OnSkinSelect(ISkinBonus skin)
    {
        plusLvl = type switch
        {
            Type.Power => skin.plusPower,
            Type.Income => skin.plusIncome,
            _ => plusLvl,
        };
        onPlusLvlChange?.Invoke();
        SetLvlTexts();
    }

    /// <summary>A finished world: the next one is bought from level 1 again (in memory from the next scene load).</summary>
    public void ResetData() => Runtime.Settings.DeleteKey(WorldLvlKey);

    protected override void Start()
    {
        lvl = ReadLvl(LvlKey);
        worldLvl = ReadLvl(WorldLvlKey);
        SetLvlTexts();
        initPrice = (BigInteger)startPrice * 100;
        SetPrice();
        SetPriceTexts();
        CheckReminder(true);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (skins is not null)
        {
            skins.onSelect -= OnSkinSelect;
        }
        if (spawner is not null)
        {
            spawner.onWorldFinish -= ResetData;
        }
        if (panel is not null)
        {
            panel.OnChangeState -= CheckReminder;
        }
    }

    private void Subscribe()
    {
        if (skins is not null)
        {
            skins.onSelect += OnSkinSelect;
        }
        if (spawner is not null)
        {
            spawner.onWorldFinish += ResetData;
        }
        // The reminder follows the panel: shown while it is hidden, gone while it is open.
        if (panel is not null)
        {
            panel.OnChangeState += CheckReminder;
        }
    }

    /// <summary>The purchase; the reward of the advertisement offer too, which costs nothing.</summary>
    private void UpgradeE()
    {
        // The level and its price are one purchase: a crash saves both or neither.
        using var purchase = SettingsChange.Begin(Runtime.Settings);
        Runtime.Settings.SetInt(FirstPurchasedKey, 1);
        var paid = price;
        lvl++;
        worldLvl++;
        GameSounds.Play(Runtime, GameSounds.Upgrade);
        onUpgrade?.Invoke();
        Runtime.Settings.SetInt(LvlKey, lvl);
        Runtime.Settings.SetInt(WorldLvlKey, worldLvl);
        SetLvlTexts();
        SetPrice();
        SetPriceTexts();
        if (!adsUpgrade)
        {
            wallet?.WithdrawMoney(paid);
        }
        adsUpgrades?.CheckOneActive();
        upgradeParticle?.Play();
        punch?.SetTrigger("Punch");
        onUpgradeEvent.Invoke();
        PlayPurchaseAnimation();
    }

    private void SetLook(bool buyable, bool ads, bool pressable)
    {
        aButt?.SetActive(buyable);
        dButt?.SetActive(!buyable);
        adsButt?.SetActive(ads);
        purchaseButt?.SetActive(pressable);
        adsUpgrade = ads;
    }

    private void SetPrice() => price = UpgradePrice.At(startPrice, UpgradePrice.Percent(WorldPriceMul()), lvl);

    /// <summary>The current world's factor; a world past the end of the list uses the last one.</summary>
    private float WorldPriceMul()
    {
        var world = spawner?.world ?? 1;
        if (priceMuls.Length == 0)
        {
            Runtime.Log.Warning($"Upgrade '{key}' has no price factors; its price does not grow.");
            return 1f;
        }
        if (world > priceMuls.Length)
        {
            Runtime.Log.Warning($"Upgrade '{key}' has no price factor for world {world}; using the last one.");
        }
        return priceMuls[Math.Clamp(world, 1, priceMuls.Length) - 1];
    }

    private int ReadLvl(string storeKey)
    {
        var stored = Runtime.Settings.GetInt(storeKey, 1);
        var level = Math.Clamp(stored, 1, MaxStoredLvl);
        if (level != stored)
        {
            Runtime.Log.Warning($"The upgrade level {stored} stored under '{storeKey}' is out of range; using {level}.");
            // Kept corrected, so the next scene load neither warns again nor reads the damage.
            Runtime.Settings.SetInt(storeKey, level);
        }
        return level;
    }

    private void SetLvlTexts()
    {
        var shown = GetLvl().ToString(CultureInfo.InvariantCulture);
        foreach (var text in lvlTexts)
        {
            text.Value = shown;
        }
    }

    private void SetPriceTexts()
    {
        var shown = CoinText.Of(price);
        foreach (var text in priceTexts)
        {
            text.Value = shown;
        }
    }

    private void PlayPurchaseAnimation()
    {
        if (animObj?.Scene is not { } scene || animTemplate.Length == 0
            || templates is null)
        {
            return;
        }
        var copy = templates.Instantiate(animTemplate, scene, animObj.Transform.Parent);
        copy.Transform.Position = animObj.Transform.Position;
        copy.Transform.LocalScale = animObj.Transform.LocalScale;
        copy.SetActive(true);
    }
}
