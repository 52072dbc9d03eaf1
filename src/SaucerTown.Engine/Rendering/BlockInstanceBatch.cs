using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The moving blocks of one material this frame.</summary>
public sealed class BlockInstanceBatch(Material material)
{
    private Matrix4x4[] transforms = new Matrix4x4[64];

    /// <summary>The material all of the batch's blocks share.</summary>
    public Material Material { get; } = material;

    /// <summary>How many transforms are in use.</summary>
    public int Count { get; internal set; }

    /// <summary>The blocks' transforms in use (row-vector convention, like every System.Numerics matrix).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, Count);

    internal void Add(in Matrix4x4 transform)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }
        transforms[Count++] = transform;
    }
}
