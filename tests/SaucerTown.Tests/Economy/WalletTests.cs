/*
 * Checks the two balances, money kept per world and crystals shared by all worlds, together with
 * their saved text, display and events. An EconomyRig is created with start values in whole coins
 * and, where needed, stored amounts; balances are then changed through the wallets or by
 * completing a level. Stored amounts and balances count hundredths, so 150 is shown as 1.5. Every
 * stored amount is a plain string of digits under money_ plus the world number, or under
 * crystalls.
 */
using System.Numerics;
using SaucerTown.UI;

namespace SaucerTown.Tests.Economy;

public sealed class WalletTests
{
    /// <summary>
    /// The start value is given in coins and held in hundredths, so "25" becomes 2500. Merely
    /// loading it must not create the key: a balance that was never changed stays unsaved.
    /// </summary>
    [Theory]
    [InlineData("0", 0, "<sprite=0>0")]
    [InlineData("25", 2500, "<sprite=0>25")]
    public void AFirstStartShowsTheStartValueAndWritesNothing(string startMoney, long balance, string text)
    {
        using var rig = new EconomyRig(startMoney: startMoney);

        Assert.Equal(balance, rig.Money.money);
        Assert.Equal(text, rig.Money.moneyText!.Value);
        Assert.False(rig.Settings.HasKey("money_1"));
    }

    /// <summary>
    /// Each call raises onMoneyChanged once, next to its own add or withdraw event, which carries
    /// the amount moved and not the new balance. The setting and the text are already up to date
    /// when the call returns.
    /// </summary>
    [Fact]
    public void EveryChangeIsSavedShownAndAnnouncedOnce()
    {
        using var rig = new EconomyRig();
        var added = new List<BigInteger>();
        var withdrawn = new List<BigInteger>();
        var changes = 0;
        rig.Money.onMoneyAdd += added.Add;
        rig.Money.onMoneyWithdraw += withdrawn.Add;
        rig.Money.onMoneyChanged += () => changes++;

        rig.Money.AddMoney(150);
        Assert.Equal(("150", "<sprite=0>1.5", 1), (rig.Settings.GetString("money_1"), rig.Money.moneyText!.Value, changes));

        rig.Money.WithdrawMoney(50);
        Assert.Equal(("100", "<sprite=0>1", 2), (rig.Settings.GetString("money_1"), rig.Money.moneyText.Value, changes));
        Assert.Equal([150], added);
        Assert.Equal([50], withdrawn);
    }

    /// <summary>
    /// A price equal to the balance is affordable; one hundredth more is not.
    /// </summary>
    [Theory]
    [InlineData(149, true)]
    [InlineData(150, true)]
    [InlineData(151, false)]
    public void EnoughMoneyIncludesTheWholeBalance(long price, bool enough)
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "150"));

        Assert.Equal(enough, rig.Money.EnoughMoney(price));
    }

    [Fact]
    public void EachWorldHasItsOwnBalance()
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetInt("world", 2);
            s.SetString("money_1", "500");
            s.SetString("money_2", "70000");
        });

        rig.Money.AddMoney(1);

        Assert.Equal(70001, rig.Money.money);
        Assert.Equal(("500", "70001"), (rig.Settings.GetString("money_1"), rig.Settings.GetString("money_2")));
    }

    /// <summary>
    /// The next world's wallet is written as "0" rather than left without a key, so the start value
    /// is not used there. Listeners hear one change but no withdrawal, because nothing was spent.
    /// </summary>
    [Fact]
    public void FinishingAWorldEmptiesTheNextWorldsWalletAndKeepsTheFinishedOne()
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "12345"));
        var withdrawn = 0;
        var changes = 0;
        rig.Money.onMoneyWithdraw += _ => withdrawn++;
        rig.Money.onMoneyChanged += () => changes++;

        rig.Spawner.CompleteLvl(false);

        Assert.Equal(2, rig.Spawner.world);
        Assert.Equal(0, rig.Money.money);
        Assert.Equal(("12345", "0"), (rig.Settings.GetString("money_1"), rig.Settings.GetString("money_2")));
        Assert.Equal((0, 1), (withdrawn, changes));
    }

    /// <summary>
    /// The 39 digits are far beyond what a long can hold, and a double would lose the last ones, so
    /// the amount has to stay a BigInteger from loading to saving.
    /// </summary>
    [Theory]
    [InlineData("123456789012345678901234567890123456789")]
    [InlineData("0")]
    public void StoredAmountsReadBackExactly(string stored)
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetString("money_1", stored);
            s.SetString("crystalls", stored);
        });

        Assert.Equal(EconomyRig.Amount(stored), rig.Money.money);
        Assert.Equal(EconomyRig.Amount(stored), rig.Crystals.crystalls);
        // Adding nothing still saves, which puts the value through the whole way from text to
        // number and back.
        rig.Money.AddMoney(0);
        Assert.Equal(stored, rig.Settings.GetString("money_1"));
    }

    /// <summary>
    /// Reading is stricter than the default integer parsing of .NET, which would accept " 12" and
    /// "+5". A refused amount is replaced by the start value, 3 coins or 300, and the corrected
    /// text is stored during loading, with one warning that names the key.
    /// </summary>
    [Theory]
    [InlineData("money_1", "12.5")]
    [InlineData("money_1", "abc")]
    [InlineData("money_1", "")]
    [InlineData("money_1", " 12")]
    [InlineData("money_1", "+5")]
    [InlineData("money_1", "-")]
    [InlineData("crystalls", "1e5")]
    [InlineData("crystalls", "--3")]
    public void ADamagedStoredAmountReadsAsTheStartValueWithAWarningAndIsSavedCorrected(string key, string damaged)
    {
        using var rig = new EconomyRig(stored: s => s.SetString(key, damaged), startMoney: "3", startCrystals: "3");

        Assert.Equal(300, key == "crystalls" ? rig.Crystals.crystalls : rig.Money.money);
        Assert.Equal("300", rig.Settings.GetString(key));
        Assert.Single(rig.Rig.Log, line => line.StartsWith("Warning:") && line.Contains($"'{key}'"));
    }

    [Fact]
    public void CrystalsAreOneBalanceForEveryWorld()
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetInt("world", 2);
            s.SetString("crystalls", "900");
        });
        var added = new List<BigInteger>();
        var changes = 0;
        rig.Crystals.onCrystallsAdd += added.Add;
        rig.Crystals.onCrystallsChanged += () => changes++;

        rig.Crystals.AddCrystalls(100);
        // 900 + 100 - 250 = 750, shown as 7.5. The withdrawal counts as a second change but must
        // not reach the listeners for added crystals.
        rig.Crystals.WithdrawCrystalls(250);

        Assert.Equal("750", rig.Settings.GetString("crystalls"));
        Assert.Equal(GameIcons.CrystalTag + "7.5", rig.Crystals.crystallsText!.Value);
        Assert.Equal([100], added);
        Assert.Equal(2, changes);
        Assert.True(rig.Crystals.EnoughCrystalls(750));
        Assert.False(rig.Crystals.EnoughCrystalls(751));
    }
}
