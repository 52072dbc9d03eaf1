using System.Numerics;

namespace SaucerTown.Economy;

/// <summary>
/// The pay for one collected block: the Income upgrade's initial price in whole coins times the whole part of
/// 1.44 to the power (level - 1).
/// </summary>
public static class MoneyPerBlock
{
    public static BigInteger Compute(BigInteger initPrice, int incomeLevel) => Initial(initPrice) * Factor(incomeLevel);

    /// <summary>The pay at the first Income level: the initial price divided by 100, remainder dropped.</summary>
    public static BigInteger Initial(BigInteger initPrice) => initPrice / 100;

    private static BigInteger Factor(int level) => IncomeGrowth.Hundredths(level - 1) / 100;
}
