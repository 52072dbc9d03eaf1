namespace SaucerTown.Engine.Animation;

/// <summary>One state machine of a controller; later layers write over the values of earlier ones.</summary>
public sealed record AnimatorLayer
{
    /// <summary>The layer's name, for messages.</summary>
    public string Name { get; init; } = "Base";

    /// <summary>The state the layer starts in, or null for the first state.</summary>
    public string? DefaultState { get; init; }

    /// <summary>The layer's states.</summary>
    public required IReadOnlyList<AnimatorState> States { get; init; }

    /// <summary>The layer's transitions; from-any transitions are tried first, then the playing state's, in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; init; } = [];
}
