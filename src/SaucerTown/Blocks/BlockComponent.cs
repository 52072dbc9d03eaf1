using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>Marks a scene object as a block the beam can lift, with its particle group and slice.</summary>
public sealed class BlockComponent : Component, IConvertToEntity
{
    /// <summary>The block stands for a pedestrian or moving prop: it flies slower and keeps its look.</summary>
    public bool isDummy;

    /// <summary>The block belongs to a particle group of its building.</summary>
    public bool forParticle;

    public int particleID = -1;

    public int sliceID = -1;

    /// <summary>The building the block belongs to; unset, the one being placed.</summary>
    public Building? building;

    /// <summary>Gives the entity its block state and registers it with its building.</summary>
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        var owner = building ?? Seam<IBuildingSite>.instance?.currBuilding;
        if (owner is null)
        {
            // Still a block the beam can take, but no building counts it.
            Runtime.Log.Warning($"Block '{SceneObject.Name}' was converted with no building to count it in.");
        }
        var sliced = owner is { isSlicedLevel: true };
        manager.AddComponent(entity, new BlockData
        {
            active = true,
            isDummy = isDummy,
            particleID = forParticle && owner is not null ? particleID : -1,
            sliceID = sliced ? sliceID : -1,
            buildingIndex = owner?.levelIndex ?? -1,
        });
        BlockFlightComponents.AddTo(manager, entity);
        if (SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            manager.AddComponent(entity, new BlockMaterialData { material = material });
        }
        if (forParticle)
        {
            owner?.AddParticleData(particleID);
        }
        if (sliced && sliceID >= 0)
        {
            owner!.AddSliceBlock(sliceID);
        }
    }
}
