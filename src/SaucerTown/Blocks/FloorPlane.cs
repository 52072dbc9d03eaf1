using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>A floor plane between two slices of a building: the saucer hovers above the current one.</summary>
public sealed class FloorPlane : Component
{
    /// <summary>The entity of the plane's collider object, written when that object is converted.</summary>
    public Entity entity;

    /// <summary>Height of the plane in world units.</summary>
    public float Height => Transform.Position.Y;
}
