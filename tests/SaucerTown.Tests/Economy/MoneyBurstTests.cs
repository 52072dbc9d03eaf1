/*
 * Checks that coin bursts are limited in rate and that the game scene wires its particles to the
 * right objects. The first test drives MoneyParticleController alone in a small rig, frame by
 * frame. The second lets a bot play the full game until money arrives, then inspects the live
 * controllers.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.Particles;
using SaucerTown.Hosting.Bot;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class MoneyBurstTests
{
    [Fact]
    public void TwoPaymentsWithinATenthOfASecondGiveOneBurstAndALaterOneAnother()
    {
        MoneyParticleController? money = null;
        ParticleEffect? coins = null;
        using var rig = new ShellRig(scene =>
        {
            var holder = scene.CreateObject("Money");
            coins = holder.AddComponent(new ParticleEffect { PlayOnAwake = false, Lifetime = new FloatRange(5f, 5f) });
            money = holder.AddComponent(new MoneyParticleController { particleSystem = coins });
        });

        money!.Emmit(7);
        rig.Frames(3);
        // Three frames after the first burst this payment is dropped, not queued: the total stays
        // 7, and the later 4 make it 11, not 15.
        money.Emmit(4);
        Assert.Equal(7, coins!.EmittedTotal);

        rig.Frames(4);
        money.Emmit(4);
        Assert.Equal(11, coins.EmittedTotal);
    }

    [Fact]
    public void InTheGamePaymentsBurstCoinsAtTheSaucerAndEveryUpgradeSparkles()
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime);
        // A missing wallet counts as zero money, so the loop also covers the frames before one
        // exists.
        for (var frame = 0; frame < 900 && (MoneyController.instance?.money ?? 0) <= 0; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        var coins = MoneyParticleController.instance!.particleSystem!;
        Assert.True(coins.EmittedTotal > 0, "no payment burst any coins");
        Assert.Same(game.Find("Saucer/Body/Collect").Transform, coins.Follow);
        var sparkle = game.Get<ParticleEffect>("BlockEffects/UpgradeSparkle");
        foreach (var upgrade in AdsUpgradeController.instance!.upgrades)
        {
            Assert.Same(sparkle, upgrade.upgradeParticle);
        }
    }
}
