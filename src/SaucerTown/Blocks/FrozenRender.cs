using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>Marks an object whose drawing never changes while it stands: each building is baked as one section.</summary>
public sealed class FrozenRender : Component, IConvertToEntity
{
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        var section = (int)(Seam<ILevelFlow>.instance?.buildingsCount ?? 0);
        manager.AddSharedComponent(entity, new FrozenRenderSceneTag(1, 0, 0, 0, section, 0));
    }
}
