using System.Numerics;

namespace SaucerTown.Economy;

/// <summary>
/// The growth of income with a level: 1.44 to the power of the steps above the first level, in whole hundredths.
/// Taken in double precision while a double holds it, as the pay has always been, and from exact integers past
/// that (1.44^n = 144^n / 100^n), so no level turns the pay infinite.
/// </summary>
public static class IncomeGrowth
{
    /// <summary>
    /// The highest number of steps whose growth in hundredths a double still holds (1.44^1933 × 100 is about
    /// 1e308); stored levels are kept at most one above it, so the exact path is only for skin bonuses on top.
    /// </summary>
    public const int MaxDoubleSteps = 1933;

    /// <summary>The whole part of 1.44^steps × 100.</summary>
    public static BigInteger Hundredths(int steps)
    {
        var hundredths = Math.Pow(1.44, steps) * 100;
        if (double.IsFinite(hundredths))
        {
            return (BigInteger)hundredths;
        }
        // Only a large positive power passes what a double holds.
        return BigInteger.Pow(144, steps) / BigInteger.Pow(100, steps - 1);
    }
}
