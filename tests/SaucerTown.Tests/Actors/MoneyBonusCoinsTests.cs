/*
 * Switches the money bonus on and off in a running level and watches the saucer's coin effect
 * follow the flag, first by its playing state and then by its live coins.
 */
using SaucerTown.Actors;
using SaucerTown.Economy;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

public sealed class MoneyBonusCoinsTests
{
    [Fact]
    public void CoinsStreamAroundTheSaucerWhileTheMoneyBonusRunsAndStopAfter()
    {
        using var game = new GameFixture();
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        var ufo = UfoController.instance!;
        var coins = ufo.moneyBonusParticle!;
        Assert.Equal((false, 0L), (coins.IsPlaying, coins.EmittedTotal));

        AdsBonusesController.instance!.moneyBonusActive = true;
        game.Frames(30);
        Assert.True(coins.IsPlaying && ufo.isPlayingMoneyBonusParticle);
        Assert.True(coins.AliveCount > 0, "no coins around the saucer while the bonus runs");

        AdsBonusesController.instance.moneyBonusActive = false;
        game.Frames(1);
        Assert.False(coins.IsPlaying || ufo.isPlayingMoneyBonusParticle);
        // Stopping ends the emission, but coins already in the air live on, so they get time to
        // run out.
        game.Frames(120);
        Assert.Equal(0, coins.AliveCount);
    }
}
