using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>The 5 000-block town of <see cref="Town"/> as converted block entities with static colliders, on a ground entity.</summary>
internal static class EntityTown
{
    public static EntityWorld CreateWorld(out PhysicsSystem physics)
    {
        var world = new EntityWorld("Bench");
        physics = PhysicsSystem.For(world);
        var manager = world.EntityManager;
        var ground = manager.CreateEntity(ComponentType.Of<Translation>(), ComponentType.Of<PhysicsCollider>());
        manager.SetComponent(ground, PhysicsCollider.Ground(new CollisionFilter(1, 1)));
        return world;
    }

    /// <summary>Adds the town's blocks, each with the components conversion gives a scaled block object.</summary>
    public static void AddBlocks(EntityManager manager) => AddBlocks(manager, 0, Town.Layers);

    /// <summary>Adds the town's blocks of the layers from <paramref name="firstLayer"/> up to, not including, <paramref name="endLayer"/>, and returns them.</summary>
    public static List<Entity> AddBlocks(EntityManager manager, int firstLayer, int endLayer)
    {
        var added = new List<Entity>();
        var archetype = manager.CreateArchetype(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(),
            ComponentType.Of<LocalToWorld>(), ComponentType.Of<PhysicsCollider>());
        var scale = Matrix4x4.CreateScale(Town.BlockSize);
        for (var layer = firstLayer; layer < endLayer; layer++)
        {
            for (var row = 0; row < Town.Side; row++)
            {
                for (var column = 0; column < Town.Side; column++)
                {
                    var entity = manager.CreateEntity(archetype);
                    added.Add(entity);
                    manager.SetComponent(entity, new Translation(new Vector3(column, layer + 0.5f, row) * Town.BlockSize));
                    manager.SetComponent(entity, new Rotation(Quaternion.Identity));
                    manager.SetComponent(entity, new CompositeScale(scale));
                    manager.SetComponent(entity, PhysicsCollider.Box(new Vector3(0.5f), Town.Liftable));
                }
            }
        }

        return added;
    }
}
