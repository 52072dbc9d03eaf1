using System.Numerics;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Economy;

/// <summary>What the payouts did in one run, across scene loads: bonus levels, results menus, offline pay and ad bonuses.</summary>
public sealed class PayoutTally
{
    public int BonusLevels { get; set; }

    public int ResultsShown { get; set; }

    /// <summary>Hundredths paid by offline earnings.</summary>
    public BigInteger OfflinePaid { get; set; }

    /// <summary>Per ad-bonus type: how often its button was offered and how often the bonus was taken.</summary>
    public Dictionary<string, (int Offered, int Taken)> AdBonuses { get; } = [];

    /// <summary>The tally of the run (made on first use).</summary>
    public static PayoutTally Of(Runtime runtime)
    {
        if (runtime.Services.TryGet<PayoutTally>() is { } tally)
        {
            return tally;
        }
        tally = new PayoutTally();
        runtime.Services.Add(tally);
        return tally;
    }

    public void CountAdBonus(string type, bool taken)
    {
        var (offered, took) = AdBonuses.GetValueOrDefault(type);
        AdBonuses[type] = taken ? (offered, took + 1) : (offered + 1, took);
    }
}
