using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>Marks a scene object as a block the beam can lift, with its particle group and slice.</summary>
public sealed class BlockComponent : Component
{
    /// <summary>The block stands for a pedestrian or moving prop: it flies slower and keeps its look.</summary>
    public bool isDummy;

    /// <summary>The block belongs to a particle group of its building.</summary>
    public bool forParticle;

    public int particleID = -1;

    public int sliceID = -1;
}
