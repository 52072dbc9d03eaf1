/*
 * Checks that a money text starts with its only icon, under the index the coin is registered with.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

public sealed class CoinIconTests
{
    [Fact]
    public void TheCoinTagOfMoneyTextsNamesTheIconTheCoinIsRegisteredAs()
    {
        var runs = RichText.Parse(CoinText.Of(1500));

        Assert.Equal(CoinIcon.Index, runs[0].Icon);
        Assert.Equal(1, runs.Count(r => r.IsIcon));
    }
}
