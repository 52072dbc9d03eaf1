using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>A block thrown out by an emitter: out of the beam's reach until it has settled.</summary>
public struct BlockParticleComponent : IComponentData
{
    /// <summary>Seconds the block stays out of reach.</summary>
    public float totalDelay;

    /// <summary>Seconds elapsed so far.</summary>
    public float currDelay;
}
