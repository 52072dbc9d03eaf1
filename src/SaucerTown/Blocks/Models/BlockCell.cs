using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>One block of an expanded model.</summary>
/// <param name="X">Cell column (character index in a row).</param>
/// <param name="Y">Cell layer, counted from the bottom.</param>
/// <param name="Z">Cell row, counted from the back.</param>
/// <param name="LocalPosition">Centre of the block in world units relative to the template origin.</param>
/// <param name="Material">The palette entry that paints the block.</param>
/// <param name="SliceId">The slice the block belongs to; -1 when the model is not sliced.</param>
public readonly record struct BlockCell(int X, int Y, int Z, Vector3 LocalPosition, BlockMaterial Material, int SliceId)
{
    /// <summary>The palette character of the block.</summary>
    public char Key => Material.Key;

    /// <summary>The block colour.</summary>
    public Color Color => Material.Color;

    /// <summary>The particle group of the block; -1 for none.</summary>
    public int ParticleId => Material.ParticleId;
}
