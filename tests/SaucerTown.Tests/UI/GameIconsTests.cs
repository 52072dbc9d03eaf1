/*
 * Checks that the icon tags written into money and crystal texts parse to the icon indexes
 * registered for them.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.UI;

namespace SaucerTown.Tests.UI;

public sealed class GameIconsTests
{
    [Fact]
    public void TheCoinTagOfMoneyTextsNamesTheIconTheCoinIsRegisteredAs()
    {
        var runs = RichText.Parse(CoinText.Of(1500));

        Assert.Equal(GameIcons.CoinIndex, runs[0].Icon);
        // The amount itself must parse as text, leaving the coin as the only icon.
        Assert.Equal(1, runs.Count(r => r.IsIcon));
    }

    [Fact]
    public void TheCrystalTagNamesTheCrystalsOwnIndex()
    {
        var runs = RichText.Parse(GameIcons.CrystalTag + "12");

        Assert.Equal(GameIcons.CrystalIndex, runs[0].Icon);
        Assert.NotEqual(GameIcons.CoinIndex, GameIcons.CrystalIndex);
    }
}
