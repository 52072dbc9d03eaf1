using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Physics;

// A run through the mirror's every path in a world of its own, while the game loads.
public sealed partial class PhysicsSystem
{
    // The rehearsal's own physics system must not rehearse again.
    private const string RehearsalWorldName = "Physics rehearsal";

    private const float RehearsalFrame = PhysicsWorld.MaximumFixedStep;

    // Compiled on first use instead, the mirror cost the first frame that gave an entity a body, the first that
    // moved one and the first that took one away a millisecond or more each. Bodies are made, followed, set
    // moving, cast at, dropped with their collider and with their entity, then the world is thrown away.
    private static void Rehearse()
    {
        using var rehearsal = new EntityWorld(RehearsalWorldName);
        var physics = rehearsal.AddSystem<PhysicsSystem>();
        var manager = rehearsal.EntityManager;
        var ground = manager.CreateEntity(ComponentType.Of<Translation>(), ComponentType.Of<PhysicsCollider>());
        manager.SetComponent(ground, PhysicsCollider.Ground(CollisionFilter.Default));
        var standing = manager.CreateEntity(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(), ComponentType.Of<PhysicsCollider>());
        manager.SetComponent(standing, new Translation(new Vector3(0f, 0.5f, 0f)));
        manager.SetComponent(standing, new Rotation(Quaternion.Identity));
        manager.SetComponent(standing, new CompositeScale(Matrix4x4.Identity));
        manager.SetComponent(standing, PhysicsCollider.Box(new Vector3(0.5f), CollisionFilter.Default));
        var falling = manager.CreateEntity(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<PhysicsCollider>(), ComponentType.Of<PhysicsVelocity>());
        manager.SetComponent(falling, new Translation(new Vector3(2f, 2f, 0f)));
        manager.SetComponent(falling, new Rotation(Quaternion.Identity));
        manager.SetComponent(falling, PhysicsCollider.Box(new Vector3(0.5f), CollisionFilter.Default));
        rehearsal.Update(RehearsalFrame);
        rehearsal.Update(RehearsalFrame);

        manager.SetComponent(standing, new Translation(new Vector3(0.1f, 0.5f, 0f)));
        manager.SetComponent(standing, new Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)));
        manager.SetComponent(falling, new PhysicsVelocity(Vector3.UnitX, Vector3.Zero));
        rehearsal.Update(RehearsalFrame);
        physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, 10f, CollisionFilter.Default, out _, out _);
        physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, CollisionFilter.Default, out _, out _);

        manager.RemoveComponent<PhysicsCollider>(standing);
        rehearsal.Update(RehearsalFrame);
        manager.DestroyEntity(falling);
        rehearsal.Update(RehearsalFrame);
    }
}
