using System.Numerics;

namespace SaucerTown.Engine.Entities.Transforms;

/// <summary>An entity's scale as a 4×4 matrix (a diagonal one for a plain scale), applied before its rotation.</summary>
public struct CompositeScale(Matrix4x4 value) : IComponentData
{
    /// <summary>The scale matrix.</summary>
    public Matrix4x4 Value = value;
}
