using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>On the block an emitter throws: the thrown block stays out of the beam's reach for a moment.</summary>
public sealed class BlockParticle : Component, IConvertToEntity
{
    /// <summary>Seconds a thrown block flies and tumbles before the beam may take it.</summary>
    public const float SettleSeconds = 0.5f;

    public void Convert(Entity entity, EntityManager manager, ConversionContext context) =>
        manager.AddComponent(entity, new BlockParticleComponent { totalDelay = SettleSeconds, currDelay = 0f });
}
