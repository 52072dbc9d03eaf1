namespace SaucerTown.Engine.Rendering;

/// <summary>Distance fog for a frame: lit surfaces go toward the colour from the start distance to the end one.</summary>
/// <param name="Color">What a surface at the end distance or beyond looks like.</param>
/// <param name="Start">Distance from the eye where the fog begins.</param>
/// <param name="End">Distance where it is whole; at or below the start there is no fog.</param>
public readonly record struct Fog(Color Color, float Start, float End)
{
    /// <summary>No fog.</summary>
    public static readonly Fog None = default;

    /// <summary>The fog reaches some distance.</summary>
    public bool Shows => End > Start;
}
