using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks;

/// <summary>
/// Marks a scene object as a money block of the bonus level's fountain: a block the beam lifts like any other,
/// in no building, particle group or slice.
/// </summary>
public sealed class MoneyBlockAuthoring : Component, IConvertToEntity
{
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        manager.AddComponent(entity, new BlockData { active = true, particleID = -1, sliceID = -1 });
        BlockFlightComponents.AddTo(manager, entity);
        if (SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            manager.AddComponent(entity, new BlockMaterialData { material = material });
        }
    }
}
