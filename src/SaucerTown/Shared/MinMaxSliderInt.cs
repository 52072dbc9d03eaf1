using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>An integer range set in content, with a uniform random value from it (both ends included).</summary>
public sealed record MinMaxSliderInt
{
    public int minVal { get; set; }

    public int maxVal { get; set; }

    public int getRandomValue(EngineRandom random) => maxVal < minVal ? minVal : random.Range(minVal, maxVal + 1);
}
