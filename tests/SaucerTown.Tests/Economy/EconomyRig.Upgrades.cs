using SaucerTown.Economy;
using SaucerTown.Engine.UI;

namespace SaucerTown.Tests.Economy;

/// <summary>The upgrade buttons of the bottom panel, built as the scene builds them.</summary>
internal sealed partial class EconomyRig
{
    /// <summary>An upgrade button with every look, one price text and one level text; it starts in the next frame.</summary>
    public Upgrade AddUpgrade(string key, Upgrade.Type type = Upgrade.Type.Power, int startPrice = 10, params float[] priceMuls)
    {
        var button = Scene.CreateObject(key);
        return button.AddComponent(new Upgrade
        {
            key = key,
            type = type,
            startPrice = startPrice,
            priceMuls = priceMuls.Length > 0 ? priceMuls : [1.5f],
            aButt = button.CreateChild("Buyable"),
            dButt = button.CreateChild("Disabled"),
            purchaseButt = button.CreateChild("Press"),
            adsButt = button.CreateChild("AdBadge"),
            reminder = button.CreateChild("Reminder"),
            priceTexts = [button.CreateChild("Price").AddComponent<Text>()],
            lvlTexts = [button.CreateChild("Level").AddComponent<Text>()],
        });
    }

    /// <summary>The three upgrades under the controller that picks the advertisement offer, after its first check.</summary>
    public Upgrade[] AddPanel()
    {
        Upgrade[] upgrades = [AddUpgrade("power"), AddUpgrade("income", Upgrade.Type.Income), AddUpgrade("offline", Upgrade.Type.Offline)];
        Scene.CreateObject("AdsUpgrades").AddComponent(new AdsUpgradeController { upgrades = upgrades });
        Rig.Frames(2);
        return upgrades;
    }

    /// <summary>What the button shows: "buy", "off" (disabled) or "ad" (the advertisement offer).</summary>
    public static string Look(Upgrade upgrade)
    {
        if (upgrade.adsUpgrade && upgrade.adsButt!.ActiveSelf && upgrade.purchaseButt!.ActiveSelf && !upgrade.aButt!.ActiveSelf)
        {
            return "ad";
        }
        if (!upgrade.adsButt!.ActiveSelf && upgrade.aButt!.ActiveSelf == upgrade.purchaseButt!.ActiveSelf
            && upgrade.aButt.ActiveSelf != upgrade.dButt!.ActiveSelf)
        {
            return upgrade.aButt.ActiveSelf ? "buy" : "off";
        }
        return "mixed";
    }
}
