using System.Collections;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Routines;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>Shows the money earned: a payment bursts that many coins from the saucer, at most one burst per <see cref="minDelay"/>.</summary>
public sealed class MoneyParticleController : SceneSingleton<MoneyParticleController>
{
    /// <summary>The shortest time in seconds between two bursts.</summary>
    public float minDelay = 0.1f;

    /// <summary>The effect of flying coins.</summary>
    public ParticleEffect? particleSystem;

    /// <summary>A burst may be emitted now.</summary>
    public bool canEmit = true;

    /// <summary>Bursts a coin for each block just paid for; a payment within the delay of the last burst shows none.</summary>
    public void Emmit(int count)
    {
        if (!canEmit)
        {
            return;
        }
        canEmit = false;
        particleSystem?.Emit(count);
        StartRoutine(nameof(DelayRoutine), DelayRoutine());
    }

    private IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(minDelay);
        canEmit = true;
    }
}
