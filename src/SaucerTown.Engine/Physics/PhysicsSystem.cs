using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Mirrors the entities that carry a <see cref="PhysicsCollider"/> into a <see cref="PhysicsWorld"/> and steps it,
/// first in every world update, ahead of every system: new colliders get bodies, bodies of removed colliders and
/// destroyed entities go, entities moved by the game move their bodies, then the world steps with the frame's
/// time and the dynamic bodies' poses and velocities go back into <see cref="Translation"/>,
/// <see cref="Rotation"/> and <see cref="PhysicsVelocity"/>. Its casts ask "the collision world of the
/// current frame": the world as this step left it.
/// </summary>
/// <remarks>
/// Only entities touched since the last step cost anything: chunks nothing wrote are skipped, and a town
/// standing still costs its sleeping step alone. Casts may run on job threads (several at once) while the
/// systems run; the step refuses to run while any job is still running.
/// </remarks>
public sealed partial class PhysicsSystem : EntitySystem
{
    /// <summary>The system's place among the world's simulation steps: before the systems, which run at <see cref="EntityWorld.SystemsOrder"/>.</summary>
    public const int SimulationOrder = EntityWorld.SystemsOrder - 100;

    /// <summary>The name of the physics step in the world's timings.</summary>
    public const string StepName = "Physics";

    /// <summary>The rigid-body world of the entities' bodies; change the entities, not the bodies, to move them.</summary>
    public PhysicsWorld Simulation { get; } = new();

    /// <summary>The world's physics system, added first if it has none; game systems find it this way.</summary>
    public static PhysicsSystem For(EntityWorld world) => world.GetOrAddSystem<PhysicsSystem>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        CreateQueries();
        // A simulation step of its own, not a place among the systems: whatever order the game adds its
        // systems in, and whatever they declare, every one of them sees this frame's collision world.
        World.AddSimulationStep(StepName, SimulationOrder, Step);
    }

    /// <inheritdoc />
    /// <remarks>The frame's work is done in the physics step, before the systems; nothing is left for here.</remarks>
    protected override void OnUpdate()
    {
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Simulation.Dispose();

    private void Step(float deltaTime)
    {
        if (!Enabled)
        {
            return;
        }

        if (Jobs.HasIncompleteJobs)
        {
            throw new InvalidOperationException(
                "The physics world cannot step while jobs run, for they may be casting against it: complete every job before the entity world updates.");
        }

        MirrorEntities();
        Simulation.Step(deltaTime);
        CopyMovedBodies();
        MarkMirrored();
    }
}
