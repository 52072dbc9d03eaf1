using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>One palette entry of a block model: the character that paints it, its colour and its particle group.</summary>
/// <param name="Key">The character the layers use for this material.</param>
/// <param name="Index">Position of the entry in the palette, in file order.</param>
/// <param name="Color">The block colour.</param>
/// <param name="ParticleId">The particle group the blocks of this material belong to; -1 for none.</param>
public sealed record BlockMaterial(char Key, int Index, Color Color, int ParticleId)
{
    /// <summary>True when the blocks of this material belong to a particle group.</summary>
    public bool InParticleGroup => ParticleId >= 0;
}
