/*
 * Checks the pay for one block: whole coins of the initial price, times the whole part of 1.44 to
 * the power of level minus one.
 */
using System.Globalization;
using SaucerTown.Economy;

namespace SaucerTown.Tests.Economy;

public sealed class MoneyPerBlockTests
{
    /// <summary>
    /// At level 4 the growth is 2.98, cut to 2, so 1000 hundredths (10 coins) pay 20.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 10)]
    [InlineData(1000, 2, 10)]
    [InlineData(1000, 3, 20)]
    [InlineData(1000, 4, 20)]
    [InlineData(1000, 5, 40)]
    [InlineData(1050, 1, 10)]
    [InlineData(99, 5, 0)]
    public void ABlockPaysTheWholeCoinsOfTheInitialPriceTimesTheWholePartOfTheGrowth(long initPrice, int incomeLevel, long pay) =>
        Assert.Equal(pay, MoneyPerBlock.Compute(initPrice, incomeLevel));

    [Fact]
    public void IncomeLevelsPastTheRangeOfADoubleStillPayExactly()
    {
        // 1.44^4999 has 792 digits before the decimal mark.
        var pay = MoneyPerBlock.Compute(100, 5000);

        Assert.Equal(792, pay.ToString(CultureInfo.InvariantCulture).Length);
    }
}
