using SaucerTown.Economy;

namespace SaucerTown.Tests.Economy;

public sealed class UpgradePriceTests
{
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
    public void Each_level_grows_the_price_by_whole_per_cents_truncated_to_hundredths(int startPrice, float factor, int lvl, long price) =>
        Assert.Equal(price, UpgradePrice.At(startPrice, UpgradePrice.Percent(factor), lvl));

    [Theory]
    [InlineData(1.5f, 150)]
    [InlineData(1.15f, 115)]
    [InlineData(2.05f, 205)]
    public void The_factor_counts_in_whole_per_cents_of_single_precision(float factor, int percent) =>
        Assert.Equal(percent, UpgradePrice.Percent(factor));
}
