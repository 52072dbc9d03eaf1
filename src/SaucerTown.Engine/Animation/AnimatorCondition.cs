namespace SaucerTown.Engine.Animation;

/// <summary>A test on a parameter: a trigger is set, or a bool equals <paramref name="Value"/>.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Value">The value a bool must have; a trigger only tests true.</param>
public sealed record AnimatorCondition(string Parameter, bool Value = true);
