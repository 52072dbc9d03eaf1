using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>
/// Marks the inner object of a person (or moving prop) that becomes its proxy in the block world, so the beam
/// finds it like a block. Its <see cref="Dummy"/> sits on its grandparent object.
/// </summary>
public sealed class DummyEntity : Component, IConvertToEntity
{
    /// <summary>Gives the proxy its block state and tag, tells the person, and counts it among the level's blocks.</summary>
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        if (Transform.Parent?.Parent?.Owner.GetComponent<Dummy>() is not { } dummy)
        {
            Runtime.Log.Warning($"'{SceneObject.Name}' stands for no person: its grandparent has no Dummy; it stays out of the town.");
            manager.DestroyEntity(entity);
            return;
        }
        manager.AddComponent(entity, new BlockData { active = true, isDummy = true, particleID = -1, sliceID = -1 });
        BlockFlightComponents.AddTo(manager, entity);
        manager.AddComponent<DummyComponent>(entity);
        dummy.entity = entity;
        // A person taken by the beam counts as a block of the level, like the town's own.
        if (Seam<ILevelProgress>.instance is { } progress)
        {
            progress.ledger.Added(1);
        }
    }
}
