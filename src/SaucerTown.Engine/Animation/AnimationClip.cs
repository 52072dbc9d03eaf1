namespace SaucerTown.Engine.Animation;

/// <summary>A timed set of tracks played by an animator state.</summary>
public sealed record AnimationClip
{
    /// <summary>The clip's length in seconds; one unit of normalised time.</summary>
    public required float Length { get; init; }

    /// <summary>The properties the clip drives.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; init; } = [];
}
