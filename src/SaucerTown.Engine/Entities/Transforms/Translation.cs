using System.Numerics;

namespace SaucerTown.Engine.Entities.Transforms;

/// <summary>An entity's position in world space.</summary>
public struct Translation(Vector3 value) : IComponentData
{
    /// <summary>The position.</summary>
    public Vector3 Value = value;
}
