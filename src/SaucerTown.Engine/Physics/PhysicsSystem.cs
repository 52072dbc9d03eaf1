using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Mirrors the entities that carry a <see cref="PhysicsCollider"/> into a <see cref="PhysicsWorld"/> and steps it:
/// new colliders get bodies, bodies of removed colliders and destroyed entities go, entities moved by their
/// systems move their bodies, then the world steps with the frame's time and the dynamic bodies' poses and
/// velocities go back into <see cref="Translation"/>, <see cref="Rotation"/> and <see cref="PhysicsVelocity"/>.
/// It runs before the <see cref="TransformSystem"/>, so that the frame's matrices show the step; a system that
/// casts against "the collision world of the current frame", or reads the poses the step wrote, declares
/// <c>[UpdateAfter(typeof(PhysicsSystem))]</c>.
/// </summary>
/// <remarks>
/// Only entities touched since the last step cost anything: chunks nothing wrote are skipped, and a world of
/// bodies standing still costs its sleeping step alone. Casts may run on job threads (several at once) while
/// the later systems run; the step refuses to run while any job is still running.
/// </remarks>
[UpdateBefore(typeof(TransformSystem))]
public sealed partial class PhysicsSystem : EntitySystem
{
    /// <summary>The rigid-body world of the entities' bodies; change the entities, not the bodies, to move them.</summary>
    public PhysicsWorld Simulation { get; } = new();

    /// <summary>The world's physics system, added first if it has none; other systems find it this way.</summary>
    public static PhysicsSystem For(EntityWorld world) => world.GetOrAddSystem<PhysicsSystem>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        CreateQueries();
        // Made while the game loads, before the frames that would otherwise compile the physics code.
        if (World.Name != RehearsalWorldName)
        {
            PhysicsWorld.WarmUp();
            Rehearse();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Jobs.HasIncompleteJobs)
        {
            throw new InvalidOperationException(
                "The physics world cannot step while jobs run, for they may be casting against it: complete every job before the physics system updates.");
        }

        MirrorEntities();
        Simulation.Step(DeltaTime);
        CopyMovedBodies();
        MarkMirrored();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Simulation.Dispose();
}
