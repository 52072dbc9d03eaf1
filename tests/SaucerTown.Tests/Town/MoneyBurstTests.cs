/*
 * Checks that payments coming close together share one coin burst, by calling Emmit at counted
 * frame gaps and reading the particle effect's running total.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.Particles;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Town;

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
        money.Emmit(4);
        Assert.Equal(7, coins!.EmittedTotal);

        // Three frames plus these four make 7/60 s, about 0.117 s, counted from the burst of 7 and
        // not from the refused call, so the total becomes 7 + 4 = 11.
        rig.Frames(4);
        money.Emmit(4);
        Assert.Equal(11, coins.EmittedTotal);
    }
}
