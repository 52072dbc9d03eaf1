namespace SaucerTown.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, once or looping.</summary>
public sealed record AnimatorState
{
    /// <summary>The state's name, unique within its layer.</summary>
    public required string Name { get; init; }

    /// <summary>The name of the controller's clip it plays, or null for a state that drives nothing.</summary>
    public string? Clip { get; init; }

    /// <summary>How fast the clip plays; 1 is its own pace.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Whether the clip starts over at its end instead of holding its last values.</summary>
    public bool Loop { get; init; }
}
