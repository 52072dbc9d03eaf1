using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Sine and cosine of a flight's spin angle, the same bits one lane at a time and eight at a time: the angle is
/// brought into [-π/4, π/4] by whole quarter turns and the short series are summed there. Within |angle| ≤ 100 rad
/// both are within 1.2e-7 of the true values (two roundings of a float near 1); a frame's spin is at most about 3.2 rad
/// (the longest frame of a third of a second), and under 0.2 rad at 60 frames a second.
/// </summary>
public static class SpinSinCos
{
    private const float TwoOverPi = 0.63661977f;

    // A quarter turn split in three, the first two with few enough bits that taking up to a few hundred quarter
    // turns off them is exact.
    private const float QuarterTurnHigh = 1.5703125f;
    private const float QuarterTurnMiddle = 4.837512969970703125e-4f;
    private const float QuarterTurnLow = 7.54978995489188216e-8f;

    // The series of sine and cosine to x^9 and x^10; the next terms stay below 2e-9 on [-π/4, π/4].
    private const float S3 = -1f / 6f, S5 = 1f / 120f, S7 = -1f / 5040f, S9 = 1f / 362880f;
    private const float C2 = -0.5f, C4 = 1f / 24f, C6 = -1f / 720f, C8 = 1f / 40320f, C10 = -1f / 3628800f;

    /// <summary>The sine and cosine of an angle in radians.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) Of(float angle)
    {
        var turns = MathF.Round(angle * TwoOverPi);
        var r = angle - turns * QuarterTurnHigh - turns * QuarterTurnMiddle - turns * QuarterTurnLow;
        var r2 = r * r;
        var sin = r + r * r2 * (S3 + r2 * (S5 + r2 * (S7 + r2 * S9)));
        var cos = 1f + r2 * (C2 + r2 * (C4 + r2 * (C6 + r2 * (C8 + r2 * C10))));
        var quarter = (int)turns;
        if ((quarter & 1) != 0)
        {
            (sin, cos) = (cos, sin);
        }
        return ((quarter & 2) != 0 ? -sin : sin, ((quarter + 1) & 2) != 0 ? -cos : cos);
    }

    /// <summary>The sines and cosines of eight angles in radians, each lane the same bits as <see cref="Of(float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (Vector256<float> Sin, Vector256<float> Cos) Of(Vector256<float> angle)
    {
        var turns = Vector256.Round(angle * TwoOverPi);
        var r = angle - turns * QuarterTurnHigh - turns * QuarterTurnMiddle - turns * QuarterTurnLow;
        var r2 = r * r;
        var sin = r + r * r2 * (V(S3) + r2 * (V(S5) + r2 * (V(S7) + r2 * S9)));
        var cos = V(1f) + r2 * (V(C2) + r2 * (V(C4) + r2 * (V(C6) + r2 * (V(C8) + r2 * C10))));
        var quarter = Vector256.ConvertToInt32Native(turns);
        var swap = Vector256.Equals(quarter & Vector256.Create(1), Vector256.Create(1)).AsSingle();
        var signBit = Vector256.Create(int.MinValue);
        var sinSign = ((quarter << 30) & signBit).AsSingle();
        var cosSign = (((quarter + Vector256.Create(1)) << 30) & signBit).AsSingle();
        return (Vector256.ConditionalSelect(swap, cos, sin) ^ sinSign, Vector256.ConditionalSelect(swap, sin, cos) ^ cosSign);
    }

    private static Vector256<float> V(float value) => Vector256.Create(value);
}
