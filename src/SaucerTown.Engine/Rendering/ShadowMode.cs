namespace SaucerTown.Engine.Rendering;

/// <summary>Whether a mesh casts shadows.</summary>
public enum ShadowMode
{
    /// <summary>No shadow.</summary>
    Off,

    /// <summary>Casts a shadow.</summary>
    On,
}
