/*
 * Pins the curves of Ease.Apply in two theories: the whole Easing enum is checked at t = 0 and t =
 * 1, and chosen curves at sample points, to five decimals.
 */
using SaucerTown.Engine.Animation;

namespace SaucerTown.Engine.Tests.Animation;

public sealed class EaseTests
{
    public static TheoryData<Easing> Easings => [.. Enum.GetValues<Easing>()];

    [Theory]
    [MemberData(nameof(Easings))]
    public void EveryEasingStartsAtZeroAndEndsAtOne(Easing easing)
    {
        Assert.Equal(0f, Ease.Apply(easing, 0f), 5);
        Assert.Equal(1f, Ease.Apply(easing, 1f), 5);
    }

    /// <summary>
    /// The last row asks for t = 2 and expects 1: input past the end is held at 1, where a bare
    /// square would give 4.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.Step, 0.99f, 0f)]
    [InlineData(Easing.QuadIn, 0.5f, 0.25f)]
    [InlineData(Easing.QuadOut, 0.5f, 0.75f)]
    [InlineData(Easing.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Easing.CubicIn, 0.5f, 0.125f)]
    [InlineData(Easing.CubicInOut, 0.75f, 0.9375f)]
    [InlineData(Easing.BackIn, 0.25f, -0.0641366f)]
    [InlineData(Easing.BackOut, 0.5f, 1.0876975f)]
    [InlineData(Easing.ElasticOut, 0.5f, 1.015625f)]
    [InlineData(Easing.QuadIn, 2f, 1f)]
    public void EasingHasItsShape(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Ease.Apply(easing, t), 5);
}
