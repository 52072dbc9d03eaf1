using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>Gives its object's entity the captured tag from the start.</summary>
public sealed class ColledtedBlockAuthoring : Component, IConvertToEntity
{
    public void Convert(Entity entity, EntityManager manager, ConversionContext context) => manager.AddComponent<ColledtedBlock>(entity);
}
