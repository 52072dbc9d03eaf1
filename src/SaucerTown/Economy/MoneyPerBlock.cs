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

    private static BigInteger Factor(int level)
    {
        var steps = level - 1;
        var hundredths = Math.Pow(1.44, steps) * 100;
        if (double.IsFinite(hundredths))
        {
            return (BigInteger)hundredths / 100;
        }
        // Past the range of a double the same whole part comes from exact integers: 1.44^n = 144^n / 100^n.
        return BigInteger.Pow(144, steps) / BigInteger.Pow(100, steps);
    }
}
