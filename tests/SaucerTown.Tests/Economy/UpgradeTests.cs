/*
 * Checks how an upgrade derives its price, level text and skin bonus from stored settings, and
 * what a purchase changes. Each test builds an EconomyRig, whose stored callback fills the
 * settings before the economy is created, then adds one upgrade or a whole panel. After AddUpgrade
 * a frame has to run before the loaded values are read; the tests using AddPanel go on without
 * one. Amounts are hundredths of the coins shown, so a price of 1500 reads as 15.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.UI;

namespace SaucerTown.Tests.Economy;

public sealed class UpgradeTests
{
    /// <summary>
    /// Level 3 means two growth steps from the initial 1000: 1000 × 1.5² = 2250 in world 1 and 1000
    /// × 2² = 4000 in world 2. The third case has no factor for world 2, so the single 1.5 applies
    /// again and gives 2250.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.5f, 2f }, 2250)]
    [InlineData(2, new[] { 1.5f, 2f }, 4000)]
    [InlineData(2, new[] { 1.5f }, 2250)]
    public void ThePriceGrowsOverAllLevelsByTheCurrentWorldsFactor(int world, float[] priceMuls, long price)
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetInt("world", world);
            s.SetInt("power_lvl", 3);
        });
        var upgrade = rig.AddUpgrade("power", priceMuls: priceMuls);
        rig.Frames(1);

        Assert.Equal(price, upgrade.price);
        Assert.Equal(1000, upgrade.initPrice);
        Assert.Equal(CoinText.Of(price), upgrade.priceTexts[0].Value);
    }

    [Fact]
    public void StoredLevelsLoadAndTheLevelTextCountsTheSkinBonus()
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetInt("income_lvl", 4);
            s.SetInt("income_worldLvl", 2);
        });
        var shop = rig.Scene.CreateObject("Shop").AddComponent<FakeSkinShop>();
        var upgrade = rig.AddUpgrade("income", Upgrade.Type.Income);
        rig.Frames(1);
        Assert.Equal((4, 2, "4"), (upgrade.lvl, upgrade.worldLvl, upgrade.lvlTexts[0].Value));

        // The two bonuses differ so that a mix-up shows: income must gain 3, giving 4 + 3 = 7 and
        // 2 + 3 = 5, while the power bonus would give 11 and 9. The text changes without another
        // frame.
        shop.Select(plusPower: 7, plusIncome: 3);

        Assert.Equal((7, 5, "7"), (upgrade.GetLvl(), upgrade.GetWorldLvl(), upgrade.lvlTexts[0].Value));
    }

    /// <summary>
    /// An Offline upgrade keeps a bonus of 0 but still announces the selection once, so listeners
    /// cannot take the event as proof that the bonus changed.
    /// </summary>
    [Theory]
    [InlineData(Upgrade.Type.Power, 2)]
    [InlineData(Upgrade.Type.Income, 5)]
    [InlineData(Upgrade.Type.Offline, 0)]
    public void TheSelectedSkinSetsTheBonusOfPowerAndIncomeOnly(Upgrade.Type type, int plusLvl)
    {
        using var rig = new EconomyRig();
        var shop = rig.Scene.CreateObject("Shop").AddComponent<FakeSkinShop>();
        var upgrade = rig.AddUpgrade("upgrade", type);
        rig.Frames(1);
        var announced = 0;
        upgrade.onPlusLvlChange += () => announced++;

        shop.Select(plusPower: 2, plusIncome: 5);

        Assert.Equal(plusLvl, upgrade.plusLvl);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void APurchasePaysTheOldPriceSavesTheLevelsAndAnnouncesOnce()
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "5000"));
        var upgrades = rig.AddPanel();
        var power = upgrades[0];
        var purchases = 0;
        var sceneEffects = 0;
        power.onUpgrade += () => purchases++;
        power.onUpgradeEvent.AddListener(() => sceneEffects++);

        // The price charged is the one from before the level rises: 5000 - 1000 leaves 4000, and
        // only then does the price grow to 1000 × 1.5 = 1500. Both levels go from 1 to 2 and are
        // saved at once.
        power.UpgradeMe();

        Assert.Equal((2, 2, 1500), (power.lvl, power.worldLvl, (long)power.price));
        Assert.Equal(4000, rig.Money.money);
        Assert.Equal((2, 2, 1), (rig.Settings.GetInt("power_lvl"), rig.Settings.GetInt("power_worldLvl"), rig.Settings.GetInt("firstPurchased_")));
        Assert.Equal(("2", "<sprite=0>15"), (power.lvlTexts[0].Value, power.priceTexts[0].Value));
        Assert.Equal((1, 1), (purchases, sceneEffects));
    }

    /// <summary>
    /// The balance is one short of the price of 1000. The level, the money and the first-purchase
    /// key must all stay untouched, which shows that the call ends before any part of the purchase
    /// is done.
    /// </summary>
    [Fact]
    public void AnUnaffordableButtonThatIsNoOfferDoesNothing()
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "999"));
        var upgrade = rig.AddUpgrade("power");
        rig.Frames(1);
        upgrade.MakeActive(false);

        upgrade.UpgradeMe();

        Assert.Equal(1, upgrade.lvl);
        Assert.Equal(999, rig.Money.money);
        Assert.False(rig.Settings.HasKey("firstPurchased_"));
    }

    [Fact]
    public void FinishingAWorldForgetsTheWorldLevelButThePriceKeepsGrowing()
    {
        using var rig = new EconomyRig(stored: s =>
        {
            s.SetInt("power_lvl", 5);
            s.SetInt("power_worldLvl", 5);
        });
        rig.AddUpgrade("power", priceMuls: [1.5f, 1.5f]);
        rig.Frames(1);

        // Completing the level here moves the game on to world 2, which is why two price factors
        // are given. It removes the stored world level but leaves the total level alone.
        rig.Spawner.CompleteLvl(false);
        Assert.False(rig.Settings.HasKey("power_worldLvl"));
        Assert.Equal(5, rig.Settings.GetInt("power_lvl"));

        var nextScene = rig.AddUpgrade("power", priceMuls: [1.5f, 1.5f]);
        rig.Frames(1);
        // The missing world level loads as 1, while the price still follows the total level: 1000
        // × 1.5⁴ = 5062.5, with the fraction dropped.
        Assert.Equal((5, 1, 5062), (nextScene.lvl, nextScene.worldLvl, (long)nextScene.price));
    }

    /// <summary>
    /// Levels below 1 become 1 and those above the limit become MaxStoredLvl. The price factor of 1
    /// keeps the price from growing, however high the level is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(int.MaxValue, Upgrade.MaxStoredLvl)]
    public void AStoredLevelOutOfRangeIsPulledBackAndKeptWithOneWarning(int stored, int lvl)
    {
        using var rig = new EconomyRig(stored: s => s.SetInt("power_lvl", stored));
        var upgrade = rig.AddUpgrade("power", priceMuls: [1f]);
        rig.Frames(1);

        Assert.Equal(lvl, upgrade.lvl);
        // The next scene's upgrade reads the corrected level: the damage is said once, not on every load.
        var nextScene = rig.AddUpgrade("power", priceMuls: [1f]);
        rig.Frames(1);
        Assert.Equal((lvl, lvl), (nextScene.lvl, rig.Settings.GetInt("power_lvl")));
        Assert.Single(rig.Rig.Log, line => line.StartsWith("Warning:") && line.Contains("'power_lvl'"));
    }

    /// <summary>
    /// Both conditions are needed: the upgrade can be bought and the panel is closed. The reminder
    /// starts hidden and is set by CheckReminder, which is told the panel's state as an argument.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheReminderShowsWhileThePanelIsClosedAndTheUpgradeIsAffordable(bool canBuy, bool open, bool shown)
    {
        using var rig = new EconomyRig();
        var upgrade = rig.AddUpgrade("power");
        rig.Frames(1);
        Assert.False(upgrade.reminder!.ActiveSelf);

        upgrade.MakeActive(canBuy);
        upgrade.CheckReminder(open);

        Assert.Equal(shown, upgrade.reminder.ActiveSelf);
    }

    [Fact]
    public void TheReminderFollowsTheBottomPanelAndOpensIt()
    {
        using var rig = new EconomyRig(stored: s => s.SetString("money_1", "1000"));
        var panelObject = rig.Scene.CreateObject("BottomPanel");
        var panel = panelObject.AddComponent(new BottomMenuController { menuTransform = panelObject.AddComponent<RectTransform>() });
        var power = rig.AddPanel()[0];

        // Closing is given 60 frames before the reminder is expected, whereas OpenByReminder must
        // open the panel and hide the reminder within the call itself. The balance equals the
        // price, which is enough to buy.
        panel.Close();
        rig.Frames(60);
        Assert.True(power.reminder!.ActiveSelf);

        power.OpenByReminder();
        Assert.True(panel.isOpen);
        Assert.False(power.reminder.ActiveSelf);
    }

    /// <summary>
    /// The template is stored inactive and the original is switched off, so an active copy proves
    /// that the purchase turned it on. Position and scale must come from the original, whose own
    /// name, PopOriginal, keeps it out of the search for Pop.
    /// </summary>
    [Fact]
    public void APurchasePlaysACopyOfTheAnimationWhereItsOriginalSits()
    {
        var content = Directory.CreateTempSubdirectory("saucertown-economy-");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, "templates"));
            File.WriteAllText(Path.Combine(content.FullName, "templates", "Pop.json"), """{ "name": "Pop", "active": false }""");
            // Declared inside the try block, the rig is disposed before the finally block deletes
            // the folder that its template library was given.
            using var rig = new EconomyRig(stored: s => s.SetString("money_1", "1000"));
            rig.Rig.Runtime.Services.Add(new TemplateLibrary(content.FullName));
            var power = rig.AddPanel()[0];
            var original = power.SceneObject.CreateChild("PopOriginal");
            original.Transform.LocalPosition = new Vector3(1, 2, 3);
            original.Transform.LocalScale = new Vector3(2, 2, 2);
            original.SetActive(false);
            (power.animObj, power.animTemplate) = (original, "Pop");

            power.UpgradeMe();

            var copy = Assert.Single(power.Transform.Children, c => c.Owner.Name == "Pop").Owner;
            Assert.True(copy.ActiveSelf);
            Assert.Equal((original.Transform.Position, original.Transform.LocalScale), (copy.Transform.Position, copy.Transform.LocalScale));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }
}
