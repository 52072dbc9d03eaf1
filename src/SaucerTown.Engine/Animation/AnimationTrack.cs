namespace SaucerTown.Engine.Animation;

/// <summary>The keys of one property of one object below the animator.</summary>
public sealed record AnimationTrack
{
    /// <summary>Slash-separated names from the animator's object to the target ("" is the animator's object).</summary>
    public string Path { get; init; } = "";

    /// <summary>The component's class name, or "Transform" or "SceneObject" for the object itself.</summary>
    public required string Component { get; init; }

    /// <summary>A public property or field, optionally one part of it ("Alpha", "AnchoredPosition.y", "Tint.a").</summary>
    public required string Property { get; init; }

    /// <summary>The keys in time order; all hold the same kind of value.</summary>
    public required IReadOnlyList<AnimationKey> Keys { get; init; }
}
