using System.Numerics;

namespace SaucerTown.Engine.Entities.Transforms;

/// <summary>The matrix from an entity's own space to world space, recomputed by <see cref="TransformSystem"/>.</summary>
public struct LocalToWorld(Matrix4x4 value) : IComponentData
{
    /// <summary>The matrix (row vectors: scale, then rotation, then translation).</summary>
    public Matrix4x4 Value = value;

    /// <summary>The world position the matrix places the entity at.</summary>
    public readonly Vector3 Position => Value.Translation;

    /// <summary>The matrix of a scale, then a rotation, then a translation; the one conversion and the transform system use.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, in Matrix4x4 scale)
    {
        var matrix = scale * Matrix4x4.CreateFromQuaternion(rotation);
        matrix.Translation += position;
        return matrix;
    }
}
