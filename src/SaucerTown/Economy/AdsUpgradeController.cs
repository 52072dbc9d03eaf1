using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// Decides which upgrade offers its next level for a rewarded advertisement, so that at most one of the three
/// does at a time; the offer falls on a milestone level (every third) whenever there is one.
/// </summary>
public sealed class AdsUpgradeController : SceneSingleton<AdsUpgradeController>
{
    private const int BuyableSlots = 2;

    public Upgrade[] upgrades = [];

    [Needed(Optional = true)]
    private MoneyController? money { get; set; }

    /// <summary>Re-decides every button: buyable, disabled or the advertisement offer.</summary>
    public void CheckOneActive()
    {
        var milestones = new List<Upgrade>();
        var unaffordable = new List<Upgrade>();
        var buyable = 0;
        foreach (var upgrade in upgrades)
        {
            if (upgrade.lvl % 3 == 0)
            {
                milestones.Add(upgrade);
                upgrade.MakeAds();
            }
            else if (Affordable(upgrade))
            {
                upgrade.MakeActive(true);
                buyable++;
            }
            else
            {
                unaffordable.Add(upgrade);
                upgrade.MakeAds();
            }
        }
        // Unaffordable buttons go back to normal before milestones, so what stays an offer is a milestone.
        var slots = RestoreAtRandom(unaffordable, BuyableSlots - buyable);
        RestoreAtRandom(milestones, slots);
    }

    /// <summary>Turns on upgrades that became affordable; never turns one off, and leaves the offer alone.</summary>
    public void CheckActive()
    {
        foreach (var upgrade in upgrades)
        {
            if (!upgrade.adsUpgrade && Affordable(upgrade))
            {
                upgrade.MakeActive(true);
            }
        }
    }

    protected override void Start() => StartRoutine(nameof(FirstCheckRoutine), FirstCheckRoutine());

    protected override void OnDestroy()
    {
        if (money is not null)
        {
            money.onMoneyChanged -= CheckActive;
        }
        base.OnDestroy();
    }

    /// <summary>One frame late, so that every upgrade has its price.</summary>
    private IEnumerator FirstCheckRoutine()
    {
        yield return null;
        CheckOneActive();
        if (money is not null)
        {
            money.onMoneyChanged += CheckActive;
        }
    }

    private int RestoreAtRandom(List<Upgrade> offers, int slots)
    {
        while (slots >= 1 && offers.Count > 0)
        {
            var index = Runtime.Random.Range(0, offers.Count);
            var upgrade = offers[index];
            upgrade.MakeActive(Affordable(upgrade));
            offers.RemoveAt(index);
            slots--;
        }
        return slots;
    }

    private bool Affordable(Upgrade upgrade) => money?.EnoughMoney(upgrade.price) ?? false;
}
