using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The moving blocks of one material this frame: one instanced draw.</summary>
public sealed class BlockInstanceBatch(Material material)
{
    private Matrix4x4[] transforms = new Matrix4x4[64];

    /// <summary>The material all of the batch's blocks share.</summary>
    public Material Material { get; } = material;

    /// <summary>How many transforms are in use.</summary>
    public int Count { get; internal set; }

    /// <summary>The transforms in use, already transposed for the GPU (column vectors, as raylib takes them).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, Count);

    internal Matrix4x4[] Buffer => transforms;

    internal void Add(in Matrix4x4 transform)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }
        transforms[Count++] = Matrix4x4.Transpose(transform);
    }
}
