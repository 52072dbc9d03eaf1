/*
 * Pins the exact sequence of BlockRandom for seed 1 and the bounds of its ranged draws, so a
 * change to the generator's steps or scaling shows up here.
 */
using SaucerTown.Blocks.Systems;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockRandomTests
{
    [Fact]
    public void SeedOneAdvancesOnceAndDrawsFromTheTopBitsOfTheState()
    {
        var random = new BlockRandom(1);

        // xorshift (13, 17, 5) from 1: 270369, 67634689, 2647435461
        Assert.Equal(270369u, random.State);
        // A draw uses the current state and only then advances it. The shift keeps 23 bits and
        // 8388608 is 2^23, so results lie in [0, 1): 270369 >> 9 = 528.
        Assert.Equal((270369u >> 9) / 8388608f, random.NextFloat());
        Assert.Equal(67634689u, random.State);
        Assert.Equal((67634689u >> 9) / 8388608f, random.NextFloat());
        Assert.Equal(2647435461u, random.State);
    }

    [Fact]
    public void RangedDrawsStayInsideTheHalfOpenRange()
    {
        var random = new BlockRandom(123456789);
        for (var i = 0; i < 10_000; i++)
        {
            var value = random.NextFloat(-2f, 3f);
            Assert.InRange(value, -2f, 3f);
            // InRange accepts both ends, so the upper one is ruled out separately.
            Assert.NotEqual(3f, value);
        }
    }
}
