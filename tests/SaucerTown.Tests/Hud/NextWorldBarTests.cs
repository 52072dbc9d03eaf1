/*
 * Checks when the next-world bar is shown and how far it fills as money comes in. StartOn stores
 * the counters and brings the game to a placed level; each test then changes money or state and
 * reads the bar.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Hud;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hud;

public sealed class NextWorldBarTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private NextLvlProgressController Bar => NextLvlProgressController.instance!;

    [Fact]
    public void OnTheWorldsLastLevelHalfThePriceFillsHalfTheBar()
    {
        StartOn(level: 8);

        // The bar prints a hundredth of the wallet's figure: 25,000,000 reads as 250K, half of the
        // 500K price.
        MoneyController.instance!.AddMoney(BigInteger.Parse("25000000"));

        Assert.True(Bar.bar!.ActiveSelf);
        Assert.Equal(0.5f, Bar.fillImg!.FillAmount, 4);
        Assert.Equal("250K/500K", Bar.progressText!.Value);
    }

    [Fact]
    public void MoreThanThePriceShowsAFullBar()
    {
        StartOn(level: 8);

        MoneyController.instance!.AddMoney(BigInteger.Parse("90000000"));

        Assert.Equal(1f, Bar.fillImg!.FillAmount);
    }

    [Fact]
    public void TheBarStaysHiddenBeforeTheLastLevelAndOnceTheNextWorldIsOpen()
    {
        StartOn(level: 3);
        Assert.False(Bar.bar!.ActiveSelf);

        game.Settings.SetInt("world_1_open", 1);
        // With the level now 8, only the open world can keep the bar hidden.
        LevelSpawner.instance!.lvl = 8;
        Bar.UpdateBar();
        Assert.False(Bar.bar.ActiveSelf);
    }

    private void StartOn(int level)
    {
        // Stored before ToLobby, so the scene starts on these values.
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(LevelSpawner.TotalLvlKey, level);
        game.Settings.SetInt(LevelSpawner.LvlKey, level);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.Frames(2);
    }
}
