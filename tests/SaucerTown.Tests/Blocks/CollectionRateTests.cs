using SaucerTown.Blocks.Systems;

namespace SaucerTown.Tests.Blocks;

public sealed class CollectionRateTests
{
    [Theory]
    [InlineData(4, 1f, 1, 1f, 1f, false, 4.0, 4)]
    [InlineData(20, 2.5f, 3, 1f, null, false, 25.0, 25)]
    [InlineData(10, 1f, 1, 3f, 1f, false, 30.0, 10)]
    // The upgrades and the multiplier are capped at 1000; the level's factor comes after the cap.
    [InlineData(900, 100f, 5, 2f, 1.5f, false, 1500.0, 1000)]
    // A bonus level collects at least 1000 a second whatever the upgrades.
    [InlineData(4, 1f, 1, 1f, 1f, true, 1000.0, 4)]
    public void RateFollowsUpgradesMultiplierAndLevel(int start, float plus, int level, float mul, float? levelMul, bool bonus,
        double expected, int shown)
    {
        var rate = UfoSystem.CollectionRate(start, plus, level, mul, levelMul, bonus, out var shownRate);

        Assert.Equal(expected, rate, 6);
        Assert.Equal(shown, shownRate);
    }

    [Theory]
    // Four a second over half a second: exactly two probes and nothing left over.
    [InlineData(0.5f, 4.0, 2, 0f)]
    [InlineData(0.3f, 4.0, 1, 0.05f)]
    [InlineData(0.1f, 4.0, 0, 0.1f)]
    // No rate: no probes, and the accumulator does not build up.
    [InlineData(0.7f, 0.0, 0, 0f)]
    public void AccumulatedTimeTurnsIntoWholeProbes(float accumulated, double rate, int probes, float left)
    {
        var accumulator = accumulated;

        Assert.Equal(probes, UfoSystem.DrainProbes(ref accumulator, rate));
        Assert.Equal(left, accumulator, 5);
    }
}
