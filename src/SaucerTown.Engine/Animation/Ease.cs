/*
 * Shapes the progress between two keys, with one switch arm per curve. TrackPlan.Sample calls
 * Apply and uses the result as its lerp weight, so where the Back and ElasticOut curves leave
 * 0..1, the sampled value runs past its keys.
 */
namespace SaucerTown.Engine.Animation;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Ease
{
    private const float Back = 1.70158f;
    private const float BackInOutStrength = Back * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>Eases a progress, clamped to 0..1 first.</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The InOut halves meet at 0.5: QuadInOut gives 2 * 0.25 = 0.5 there, as does its first
        // half on approach. ElasticOut returns its ends untouched because the formula would give
        // about 1.0005 at 1, not land on the key.
        return easing switch
        {
            Easing.Step => t < 1f ? 0f : 1f,
            Easing.QuadIn => t * t,
            Easing.QuadOut => 1f - Square(1f - t),
            Easing.QuadInOut => t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f,
            Easing.CubicIn => t * t * t,
            Easing.CubicOut => 1f - Cube(1f - t),
            Easing.CubicInOut => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f,
            Easing.BackIn => (Back + 1f) * t * t * t - Back * t * t,
            Easing.BackOut => 1f + (Back + 1f) * Cube(t - 1f) + Back * Square(t - 1f),
            Easing.BackInOut => t < 0.5f
                ? Square(2f * t) * ((BackInOutStrength + 1f) * 2f * t - BackInOutStrength) / 2f
                : (Square(2f * t - 2f) * ((BackInOutStrength + 1f) * (2f * t - 2f) + BackInOutStrength) + 2f) / 2f,
            Easing.ElasticOut => t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
