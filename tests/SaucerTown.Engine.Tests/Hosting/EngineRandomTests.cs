/*
 * Checks the range bounds and the seeded repeatability of EngineRandom, and how GameTime treats an
 * overlong frame.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class EngineRandomTests
{
    [Fact]
    public void IntegerRangeExcludesItsUpperBoundAndFloatRangeIncludesBothEnds()
    {
        var random = new EngineRandom(7);
        // With 2,000 draws from three values, missing one of them is practically impossible, and
        // the fixed seed makes the outcome repeatable.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range(2f, 3f)).ToList();

        Assert.Equal([0, 1, 2], ints.Order());
        Assert.All(floats, f => Assert.InRange(f, 2f, 3f));
        // Equal bounds give that value back, although the upper bound is otherwise excluded.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedRepeatsTheSameSequence()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);

        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Value), Enumerable.Range(0, 10).Select(_ => b.Value));
    }

    [Fact]
    public void LongFramesAreCappedAndScaledForGameTime()
    {
        var time = new GameTime { TimeScale = 0.5f };
        time.Advance(5f);

        // The 5 second frame is cut to the maximum first, and the time scale of 0.5 then halves
        // the capped length.
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime);
        Assert.Equal(time.MaximumDeltaTime / 2, time.DeltaTime);
    }
}
