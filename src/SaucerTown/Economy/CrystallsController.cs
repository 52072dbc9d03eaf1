using System.Numerics;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>The crystal balance, shared by all worlds, in hundredths; every change is saved at once, shown and announced.</summary>
public sealed class CrystallsController : SceneSingleton<CrystallsController>
{
    public const string Key = "crystalls";

    /// <summary>The balance before anything was saved, in whole units.</summary>
    public string startGrystallsValue = "0";

    public Text? crystallsText;

    /// <summary>Whole crystals every finished level pays, so the skin shop's roll never becomes out of reach.</summary>
    public int levelReward = 5;

    /// <summary>Whole crystals a finished bonus level pays on top.</summary>
    public int bonusLevelReward = 15;

    /// <summary>The crystals the last finished level (or bonus level) paid, in hundredths, for the menus to show.</summary>
    public BigInteger lastReward;

    /// <summary>Other places the balance shows, such as the skin shop where crystals are spent.</summary>
    public List<Text> otherTexts = [];

    /// <summary>The balance in hundredths.</summary>
    public BigInteger crystalls;

    public event Action<BigInteger>? onCrystallsAdd;

    public event Action<BigInteger>? onCrystallsWithdraw;

    public event Action? onCrystallsChanged;

    public void AddCrystalls(BigInteger value)
    {
        crystalls += value;
        SaveCrystalls();
        SetCrystallsText();
        onCrystallsAdd?.Invoke(value);
        onCrystallsChanged?.Invoke();
    }

    /// <summary>Takes the amount without checking the balance: callers ask <see cref="EnoughCrystalls"/> first.</summary>
    public void WithdrawCrystalls(BigInteger value)
    {
        crystalls -= value;
        SaveCrystalls();
        SetCrystallsText();
        onCrystallsWithdraw?.Invoke(value);
        onCrystallsChanged?.Invoke();
    }

    public bool EnoughCrystalls(BigInteger comparor) => crystalls >= comparor;

    /// <summary>Pays the crystals of a finished level, or of a finished bonus level.</summary>
    public void RewardLevel(bool bonusLevel)
    {
        lastReward = (BigInteger)Math.Max(0, bonusLevel ? bonusLevelReward : levelReward) * 100;
        AddCrystalls(lastReward);
    }

    protected override void Start()
    {
        LoadCrystalls();
        SetCrystallsText();
    }

    private void LoadCrystalls() => crystalls = StoredAmount.Load(Runtime, Key, startGrystallsValue);

    private void SaveCrystalls() => StoredAmount.Save(Runtime, Key, crystalls);

    private void SetCrystallsText()
    {
        var text = CoinText.Crystals(crystalls);
        if (crystallsText is not null)
        {
            crystallsText.Value = text;
        }
        foreach (var other in otherTexts)
        {
            other.Value = text;
        }
    }
}
