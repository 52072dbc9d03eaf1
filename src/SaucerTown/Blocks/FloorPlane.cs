using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>A floor plane between two slices of a building: the saucer hovers above the current one.</summary>
public sealed class FloorPlane : Component
{
    /// <summary>Height of the plane in world units.</summary>
    public float Height => Transform.Position.Y;
}
