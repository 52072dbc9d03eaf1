using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>Gives its object's entity the just-captured tag from the start.</summary>
public sealed class JustCollectedBlockAuthoring : Component, IConvertToEntity
{
    public void Convert(Entity entity, EntityManager manager, ConversionContext context) => manager.AddComponent<JustCollectedBlock>(entity);
}
