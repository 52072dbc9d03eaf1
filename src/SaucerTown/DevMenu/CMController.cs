using System.Globalization;
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Devices;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;

namespace SaucerTown.DevMenu;

/// <summary>
/// The hidden developer panel for testing on a device: jump to a level, add money, show test advertisements,
/// recolour collected blocks, buzz the vibrator and wipe the saved data. Recolouring never outlives the scene.
/// </summary>
public sealed class CMController : SceneSingleton<CMController>
{
    public const string AdPlacement = "cm_menu";

    /// <summary>Whole coins the money field takes at most, in digits: enough for any price, short of a typo's worth.</summary>
    public const int MoneyDigitsLimit = 15;

    public const int LvlDigitsLimit = 6;

    /// <summary>The highest level the panel jumps to: as many digits as its field shows.</summary>
    public const int MaxLvl = 999_999;

    public SceneObject? CMMenu;

    public InputField? lvlInputField;

    public int lvl = 1;

    public InputField? moneyField;

    public InputField? collectedColorField;

    /// <summary>The name of the shared material of collected blocks.</summary>
    public string collectedBlockMaterial = "Collected";

    public Color startDollectedBlockMaterialColor;

    /// <summary>The test buzz: pause, buzz, pause, buzz, in milliseconds.</summary>
    public long[] testVibrationPattern = [0, 80, 60, 160];

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    [Needed(Optional = true)]
    private GameController? game { get; set; }

    [Needed(Optional = true)]
    private MaterialLibrary? materials { get; set; }

    private Material? material;

    public void Open() => CMMenu?.SetActive(true);

    public void Exit() => CMMenu?.SetActive(false);

    public void AddLvl(int c)
    {
        lvl = (int)Math.Clamp((long)lvl + c, 1, MaxLvl);
        ShowLvl();
    }

    /// <summary>The level field's edit ended: a typed level is taken, anything else puts the chosen level back.</summary>
    public void ReadLvlField()
    {
        if (lvlInputField is not null && int.TryParse(lvlInputField.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var typed))
        {
            lvl = Math.Clamp(typed, 1, MaxLvl);
        }
        ShowLvl();
    }

    public void GoToLvl() => spawner?.GoToLvl(lvl);

    /// <summary>Adds the whole coins typed in the money field; an empty, signed, over-long or zero amount adds nothing.</summary>
    public void AddMoney()
    {
        var text = moneyField?.Value ?? "";
        if (text.Length == 0 || text.Length > MoneyDigitsLimit
            || !BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins) || coins.IsZero)
        {
            Runtime.Log.Warning($"The developer menu's money field holds '{text}', not 1 to {MoneyDigitsLimit} digits; no money is added.");
            return;
        }
        wallet?.AddMoney(coins * 100);
    }

    public void ShowRewardedAd() => ads?.ShowRewardedAd(Nothing, AdPlacement);

    public void ShowInterstitialAd() => ads?.ShowInterstitial(Nothing, AdPlacement);

    /// <summary>Takes six hexadecimal digits (RRGGBB) from the colour field; anything else leaves the material as it is.</summary>
    public void ChangeRayMaterialColor()
    {
        var text = collectedColorField?.Value ?? "";
        if (material is null || text.Length != 6 || !Color.TryParse("#" + text, out var color))
        {
            return;
        }
        material.SetColor(color);
    }

    public void TestVibration() => AndroidVibroController.Vibrate(testVibrationPattern, -1);

    /// <summary>Deletes every saved value and starts the game scene again, as a first launch would.</summary>
    public void ResetData()
    {
        Runtime.Settings.DeleteAll();
        game?.Restart();
    }

    protected override void Awake()
    {
        base.Awake();
        if (moneyField is not null)
        {
            moneyField.Content = InputContent.Digits;
            moneyField.CharacterLimit = MoneyDigitsLimit;
        }
        if (lvlInputField is not null)
        {
            lvlInputField.Content = InputContent.Digits;
            lvlInputField.CharacterLimit = LvlDigitsLimit;
        }
        if (collectedColorField is not null)
        {
            collectedColorField.Content = InputContent.HexDigits;
            collectedColorField.CharacterLimit = 6;
        }
    }

    protected override void Start()
    {
        lvl = 1;
        ShowLvl();
        material = materials?.Find(collectedBlockMaterial);
        if (material is null)
        {
            Runtime.Log.Warning($"The developer menu finds no material '{collectedBlockMaterial}'; recolouring does nothing.");
            return;
        }
        startDollectedBlockMaterialColor = material.Color;
        if (collectedColorField is not null)
        {
            collectedColorField.Placeholder = Hex(material.Color);
        }
    }

    protected override void OnDestroy()
    {
        material?.SetColor(startDollectedBlockMaterialColor);
        base.OnDestroy();
    }

    private void ShowLvl()
    {
        if (lvlInputField is not null)
        {
            lvlInputField.Value = lvl.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Nothing()
    {
    }

    private static string Hex(Color color) =>
        Channel(color.R).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.G).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.B).ToString("X2", CultureInfo.InvariantCulture);

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
