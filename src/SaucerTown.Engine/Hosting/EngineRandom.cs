namespace SaucerTown.Engine.Hosting;

/// <summary>The engine's uniform random numbers; seedable so that a headless run repeats exactly.</summary>
public sealed class EngineRandom
{
    private const int FloatSteps = 1 << 24;
    private Random random;

    /// <summary>Creates a generator with a seed, or from the clock when the seed is null.</summary>
    public EngineRandom(int? seed = null) => random = Create(seed);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => random = Create(seed);

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>The seed of the effects' stream that goes with a run's seed: another sequence, the same every run.</summary>
    // Mixed, not offset: neighbouring run seeds must not give neighbouring (or each other's) streams.
    public static int EffectsSeed(int seed) => unchecked((int)(((uint)seed ^ 0x9E3779B9u) * 0x85EBCA6Bu));

    private static Random Create(int? seed) => seed is { } s ? new Random(s) : new Random();
}
