/*
 * Compares SpinSinCos with the double-precision Math functions and compares its two overloads with
 * each other. The sweep feeds the same eight angles to the vector overload and, one at a time, to
 * the scalar one. A second test probes angles where the quadrant changes.
 */
using System.Runtime.Intrinsics;
using SaucerTown.Blocks.Systems;

namespace SaucerTown.Tests.Blocks;

public sealed class SpinSinCosTests
{
    [Theory]
    // A frame's spin at 60 frames a second, the longest frame's, and whole turns either way.
    [InlineData(0f, 0.2f)]
    [InlineData(-0.2f, 3.2f)]
    [InlineData(-100f, 100f)]
    public void SineAndCosineAreWithinAFloatsRoundingAndEightLanesGiveTheSameBits(float from, float to)
    {
        var worst = 0.0;
        var lanes = new float[8];
        for (var step = 0; step < 40_000; step += lanes.Length)
        {
            for (var lane = 0; lane < lanes.Length; lane++)
            {
                // Spaces 40,000 samples evenly; the range from -0.2 to 3.2 gives steps of
                // 0.000085.
                lanes[lane] = from + (to - from) * (step + lane) / 40_000f;
            }
            var (sines, cosines) = SpinSinCos.Of(Vector256.Create(lanes));
            for (var lane = 0; lane < lanes.Length; lane++)
            {
                var (sin, cos) = SpinSinCos.Of(lanes[lane]);
                worst = Math.Max(worst, Math.Max(Math.Abs(sin - Math.Sin(lanes[lane])), Math.Abs(cos - Math.Cos(lanes[lane]))));
                // Comparing bits also tells 0 from -0, which float equality treats as equal.
                Assert.Equal(BitConverter.SingleToInt32Bits(sin), BitConverter.SingleToInt32Bits(sines[lane]));
                Assert.Equal(BitConverter.SingleToInt32Bits(cos), BitConverter.SingleToInt32Bits(cosines[lane]));
            }
        }
        Assert.InRange(worst, 0.0, 1.2e-7);
    }

    [Theory]
    [InlineData(MathF.PI / 4f)]
    [InlineData(MathF.PI / 2f)]
    [InlineData(-3f * MathF.PI / 4f)]
    [InlineData(MathF.PI)]
    public void QuarterTurnBoundariesKeepTheSignsOfSineAndCosine(float angle)
    {
        var (sin, cos) = SpinSinCos.Of(angle);

        // At -3π/4 both results are about -0.707, so a wrong sign in either fails.
        Assert.Equal(MathF.Sin(angle), sin, 6);
        Assert.Equal(MathF.Cos(angle), cos, 6);
    }
}
