namespace SaucerTown.Shared;

/// <summary>How shadows are drawn, from the finest to none.</summary>
public enum ShadowQuality
{
    /// <summary>The sun's shadow map: shadows fall on everything.</summary>
    Sun = 0,

    /// <summary>Shadows flattened onto the ground only.</summary>
    Ground = 1,

    /// <summary>No shadows.</summary>
    Off = 2,
}
