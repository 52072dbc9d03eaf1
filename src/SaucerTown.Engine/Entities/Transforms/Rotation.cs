using System.Numerics;

namespace SaucerTown.Engine.Entities.Transforms;

/// <summary>An entity's rotation in world space.</summary>
public struct Rotation(Quaternion value) : IComponentData
{
    /// <summary>The rotation.</summary>
    public Quaternion Value = value;
}
