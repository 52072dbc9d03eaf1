namespace SaucerTown.Engine.Rendering;

/// <summary>How the sun's shadows are drawn in a frame.</summary>
internal enum ShadowTechnique
{
    /// <summary>No shadows.</summary>
    None,

    /// <summary>Casters flattened onto the ground along the light: shadows on the ground only.</summary>
    GroundProjection,

    /// <summary>A depth map from the sun that every lit surface reads: shadows on the ground and on each other.</summary>
    Map,
}
