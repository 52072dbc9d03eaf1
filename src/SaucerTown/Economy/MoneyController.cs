using System.Globalization;
using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// The player's money, one balance per world, in hundredths of a coin. Every change is saved at once, shown,
/// and announced. A newly reached world starts with an empty wallet.
/// </summary>
public sealed class MoneyController : SceneSingleton<MoneyController>
{
    public const string KeyPrefix = "money_";

    /// <summary>The balance of a world that was never saved, in whole coins.</summary>
    public string startMoneyValue = "0";

    public Text? moneyText;

    /// <summary>The current world's balance in hundredths.</summary>
    public BigInteger money;

    [Needed(Optional = true)]
    private ILevelFlow? spawner { get; set; }
    private string madeKey = string.Empty;
    private int keyWorld;

    public event Action<BigInteger>? onMoneyAdd;

    public event Action<BigInteger>? onMoneyWithdraw;

    public event Action? onMoneyChanged;

    public void AddMoney(BigInteger value)
    {
        money += value;
        SaveMoney();
        SetMoneyText();
        GameSounds.Play(Runtime, GameSounds.Payment);
        onMoneyAdd?.Invoke(value);
        onMoneyChanged?.Invoke();
    }

    /// <summary>Takes the amount without checking the balance: callers ask <see cref="EnoughMoney"/> first.</summary>
    public void WithdrawMoney(BigInteger value)
    {
        money -= value;
        SaveMoney();
        SetMoneyText();
        onMoneyWithdraw?.Invoke(value);
        onMoneyChanged?.Invoke();
    }

    public bool EnoughMoney(BigInteger comparor) => money >= comparor;

    /// <summary>Empties the wallet of the current world (the text is left as it is).</summary>
    public void ResetMoney()
    {
        money = BigInteger.Zero;
        SaveMoney();
        onMoneyChanged?.Invoke();
    }

    protected override void Start()
    {
        LoadMoney();
        SetMoneyText();
        // The spawner has already moved on to the next world when it says a world is finished.
        if (spawner is not null)
        {
            spawner.onWorldFinish += ResetMoney;
        }
    }

    protected override void OnDestroy()
    {
        if (spawner is not null)
        {
            spawner.onWorldFinish -= ResetMoney;
        }
        base.OnDestroy();
    }

    /// <summary>The current world's store key, made again only when the world changes: money is saved with every block paid.</summary>
    private string WalletKey
    {
        get
        {
            var world = spawner?.world ?? 1;
            if (world != keyWorld || madeKey.Length == 0)
            {
                madeKey = KeyPrefix + world.ToString(CultureInfo.InvariantCulture);
                keyWorld = world;
            }
            return madeKey;
        }
    }

    private void LoadMoney() => money = StoredAmount.Load(Runtime, WalletKey, startMoneyValue);

    private void SaveMoney() => StoredAmount.Save(Runtime, WalletKey, money);

    private void SetMoneyText()
    {
        if (moneyText is not null)
        {
            moneyText.Value = CoinText.Of(money);
        }
    }
}
