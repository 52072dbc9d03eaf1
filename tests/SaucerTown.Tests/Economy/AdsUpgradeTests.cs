/*
 * Checks how one upgrade in the panel becomes an advertisement offer, and what watching that
 * advertisement does. Stored levels and money go in before the rig is built, AddPanel starts the
 * three upgrades with their controller, and Look turns the state of their button objects into a
 * word. The later tests drive the rewarded unit by hand and then check level, price, settings and
 * balance.
 */
namespace SaucerTown.Tests.Economy;

public sealed class AdsUpgradeTests
{
    /// <summary>
    /// In hundredths of a coin, so 10,000 coins: more than the price of any level used here.
    /// </summary>
    private const string Plenty = "1000000";

    /// <summary>
    /// Levels of power, income and offline; the looks expected in that order ("?" where a random pick decides),
    /// and all three looks in any order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, Plenty, "buy buy buy", "buy buy buy")]
    [InlineData(new[] { 1, 1, 1 }, "0", "? ? ?", "ad off off")]
    [InlineData(new[] { 3, 1, 1 }, Plenty, "ad buy buy", "ad buy buy")]
    [InlineData(new[] { 3, 1, 1 }, "0", "ad off off", "ad off off")]
    [InlineData(new[] { 3, 6, 1 }, Plenty, "? ? buy", "ad buy buy")]
    [InlineData(new[] { 2, 4, 6 }, "1500", "buy off ad", "ad buy off")]
    public void AtMostOneUpgradeOffersTheAdvertisementAndMilestonesTakeItFirst(
        int[] levels, string money, string inOrder, string anyOrder)
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetString("money_1", money);
            s.SetInt("power_lvl", levels[0]);
            s.SetInt("income_lvl", levels[1]);
            s.SetInt("offline_lvl", levels[2]);
        });

        var shown = rig.AddPanel().Select(EconomyRig.Look).ToArray();

        // A "?" is in the accepted pair whatever the button shows, so this checks just the places
        // that are certain.
        Assert.All(inOrder.Split(' ').Zip(shown), pair => Assert.Contains(pair.First, new[] { "?", pair.Second }));
        // Sorting compares the looks without their places. This still proves a single offer when a
        // random pick hides which button has it.
        Assert.Equal(anyOrder.Split(' ').Order(), shown.Order());
    }

    [Fact]
    public void MoneyComingInTurnsButtonsOnButNeverOffAndLeavesTheOfferAlone()
    {
        using var rig = new EconomyRig();
        var upgrades = rig.AddPanel();
        // With no money all three are unaffordable at level 1, so one of them must be the offer.
        var offer = Assert.Single(upgrades, u => u.adsUpgrade);

        // Exactly the price of level 1: 10 coins times 100.
        rig.Money.AddMoney(1000);
        Assert.All(upgrades, u => Assert.Equal(u == offer ? "ad" : "buy", EconomyRig.Look(u)));

        rig.Money.WithdrawMoney(1000);
        // The balance is back at 0, yet the buttons stay on "buy": a falling balance does not
        // switch them off here.
        Assert.All(upgrades, u => Assert.Equal(u == offer ? "ad" : "buy", EconomyRig.Look(u)));
    }

    [Fact]
    public void AWatchedAdvertisementBuysTheLevelForNothing()
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "700"), ads: true);
        // 700 is below the price of 1000, so the level gained below cannot have been bought with
        // money.
        var offer = Assert.Single(rig.AddPanel(), u => u.adsUpgrade);

        offer.UpgradeMe();
        Assert.Equal(["upgrade_" + offer.key], rig.Rewarded.Shows);
        rig.Rewarded.RaiseDisplayed();
        rig.Rewarded.RaiseRewardReceived();
        rig.Rewarded.RaiseHidden();

        Assert.Equal((2, 1500), (offer.lvl, (long)offer.price));
        Assert.Equal(2, rig.Settings.GetInt(offer.key + "_lvl"));
        Assert.Equal(700, rig.Money.money);
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("not ready")]
    [InlineData("no ads service")]
    public void WithoutAFinishedAdvertisementNothingChanges(string outcome)
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "700"), ads: outcome != "no ads service");
        var offer = Assert.Single(rig.AddPanel(), u => u.adsUpgrade);
        if (outcome == "not ready")
        {
            // Set after the panel has picked its offer, so it is the press that meets the missing
            // advertisement, not the pick.
            rig.Rewarded.Ready = false;
        }

        offer.UpgradeMe();
        if (outcome == "closed early")
        {
            rig.Rewarded.RaiseDisplayed();
            rig.Rewarded.RaiseHidden();
        }
        // One more frame, so that a purchase delayed to the next frame would show up in the
        // checks.
        rig.Frames(1);

        Assert.Equal((1, 1000), (offer.lvl, (long)offer.price));
        Assert.False(rig.Settings.HasKey("firstPurchased_"));
        Assert.Equal(700, rig.Money.money);
    }
}
