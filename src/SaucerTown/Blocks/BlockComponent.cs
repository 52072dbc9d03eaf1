using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities;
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

    /// <summary>Gives the entity its block state and registers it with the building being placed.</summary>
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        var building = Seam<IBuildingSite>.instance?.currBuilding
            ?? throw new InvalidOperationException("A block was converted while no building was being placed.");
        var sliced = building.isSlicedLevel;
        manager.AddComponent(entity, new BlockData
        {
            active = true,
            isDummy = isDummy,
            particleID = forParticle ? particleID : -1,
            sliceID = sliced ? sliceID : -1,
        });
        if (SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            manager.AddComponent(entity, new BlockMaterialData { material = material });
        }
        if (forParticle)
        {
            building.AddParticleData(particleID);
        }
        if (sliced && sliceID >= 0)
        {
            building.AddSliceBlock(sliceID);
        }
    }
}
