using System.Numerics;

namespace SaucerTown.Economy;

/// <summary>
/// Upgrade prices in hundredths: the start price grown once per level by the world's factor in whole per cent,
/// truncated to whole hundredths at every step.
/// </summary>
public static class UpgradePrice
{
    /// <summary>The whole per cent of a growth factor, taken in single precision (1.5 gives 150).</summary>
    public static int Percent(float factor) => (int)(float)(factor * 100f);

    /// <summary>The price of the given level; level 1 costs the start price whatever the factor.</summary>
    public static BigInteger At(int startPrice, int percent, int lvl)
    {
        var price = (BigInteger)startPrice * 100;
        for (var step = 1; step < lvl; step++)
        {
            price = price * percent / 100;
        }
        return price;
    }
}
