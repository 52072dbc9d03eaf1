/*
 * Checks upgrade prices in hundredths of a coin, grown level by level from the start price.
 */
using SaucerTown.Economy;

namespace SaucerTown.Tests.Economy;

public sealed class UpgradePriceTests
{
    /// <summary>
    /// From level 4 to 5, 3375 times 150 per cent is 5062.5, cut to 5062.
    /// </summary>
    [Theory]
    [InlineData(10, 1.5f, 1, 1000)]
    [InlineData(10, 1.5f, 2, 1500)]
    [InlineData(10, 1.5f, 3, 2250)]
    [InlineData(10, 1.5f, 4, 3375)]
    [InlineData(10, 1.5f, 5, 5062)]
    [InlineData(10, 1.5f, 6, 7593)]
    [InlineData(10, 7f, 1, 1000)]
    [InlineData(1, 1.15f, 3, 132)]
    [InlineData(25, 1f, 40, 2500)]
    public void EachLevelGrowsThePriceByWholePerCentsTruncatedToHundredths(int startPrice, float factor, int lvl, long price) =>
        Assert.Equal(price, UpgradePrice.At(startPrice, UpgradePrice.Percent(factor), lvl));

    /// <summary>
    /// 1.15f lies just below 1.15. Multiplied by 100 in double precision and cut it would give 114,
    /// while the single precision product rounds to 115.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 150)]
    [InlineData(1.15f, 115)]
    [InlineData(2.05f, 205)]
    public void TheFactorCountsInWholePerCentsOfSinglePrecision(float factor, int percent) =>
        Assert.Equal(percent, UpgradePrice.Percent(factor));
}
