namespace SaucerTown.Engine.Animation;

/// <summary>A value at a time of a clip; <paramref name="Easing"/> shapes the way from this key to the next.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">The value the property has at that time.</param>
/// <param name="Easing">How the value moves on to the next key.</param>
public sealed record AnimationKey(float Time, AnimationValue Value, Easing Easing = Easing.Linear);
