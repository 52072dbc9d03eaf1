using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>A float range set in content, with a uniform random value from it (both ends included).</summary>
public sealed record MinMaxSlider
{
    public float minVal { get; set; }

    public float maxVal { get; set; }

    public float getRandomValue(EngineRandom random) => random.Range(minVal, maxVal);

    /// <summary>From minVal toward maxVal by curve(u), u uniform in 0..1, the factor clamped to 0..1.</summary>
    public float getRandomValueFromCurve(EngineRandom random, Curve curve) =>
        minVal + (maxVal - minVal) * Math.Clamp(curve.Evaluate(random.Value), 0f, 1f);
}
