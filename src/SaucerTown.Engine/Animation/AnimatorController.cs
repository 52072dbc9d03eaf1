using System.Collections.ObjectModel;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: named parameters, clips and layers of states joined by
/// transitions. Built in code or read from a file by <see cref="AnimatorControllerLoader"/>; it holds no
/// playing state, so many animators share one.
/// </summary>
public sealed record AnimatorController
{
    /// <summary>The controller's name, for messages (a loaded controller is named after its file).</summary>
    public string Name { get; init; } = "";

    /// <summary>The parameters by name.</summary>
    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters { get; init; } = ReadOnlyDictionary<string, AnimatorParameterType>.Empty;

    /// <summary>The clips by name, played by the layers' states.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; init; } = ReadOnlyDictionary<string, AnimationClip>.Empty;

    /// <summary>The layers, evaluated in order.</summary>
    public required IReadOnlyList<AnimatorLayer> Layers { get; init; }
}
