using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// The rigid-body world: boxes that are static or dynamic, gravity along −Y, bodies that fall asleep when they come
/// to rest, stepped in fixed steps, with sphere and ray casts against it.
/// </summary>
/// <remarks>
/// Step and change it from one thread. Casts only read it: any number may run at once, on any threads, as long as
/// nothing steps or changes the world meanwhile.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The longest fixed step the world takes; longer ones make stacks of boxes jitter.</summary>
    public const float MaximumFixedStep = 1f / 60f;

    /// <summary>Gravity in world units per second squared.</summary>
    public const float Gravity = -9.81f;

    // Fewer sub-steps let a column of twenty boxes lean over and fall; more only cost time.
    private const int SubstepsPerStep = 3;

    // Boxes of the warm-up's row; a tree of this many leaves has rebalanced several times.
    private const int RehearsalRow = 32;

    // A frame of exactly n fixed steps can come out a hair short in floating point; it still counts as n steps.
    private const double StepTolerance = 1e-4;

    private readonly World world;
    private readonly List<RigidBody> fellAsleep = [];
    private MovedBody[] moved = new MovedBody[64];
    private int movedCount;
    private double accumulator;
    private int maximumStepsPerFrame = 8;

    /// <summary>Creates an empty world that steps in steps of <paramref name="fixedStep"/> seconds.</summary>
    public PhysicsWorld(float fixedStep = MaximumFixedStep)
    {
        if (!(fixedStep > 0f && fixedStep <= MaximumFixedStep))
        {
            throw new ArgumentOutOfRangeException(nameof(fixedStep), fixedStep, $"The fixed step must be above 0 and at most {MaximumFixedStep} s.");
        }

        FixedStep = fixedStep;
        world = new World
        {
            Gravity = new JVector(0f, Gravity, 0f),
            AllowDeactivation = true,
            SubstepCount = SubstepsPerStep,
        };
        world.DynamicTree.Filter = CollisionFilterPairs.MayTouch;
        world.IslandDeactivated += RememberSleepers;
    }

    /// <summary>Seconds simulated by one fixed step.</summary>
    public float FixedStep { get; }

    /// <summary>
    /// The most fixed steps one frame may take; time beyond that is dropped, so that a long frame slows the
    /// simulation down instead of making the next frames longer still.
    /// </summary>
    public int MaximumStepsPerFrame
    {
        get => maximumStepsPerFrame;
        set => maximumStepsPerFrame = value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame must be allowed at least one fixed step.");
    }

    /// <summary>The dynamic bodies that moved during the last <see cref="Step"/>, with their new poses.</summary>
    /// <remarks>Valid until the next step; a body removed since then keeps its entry with a stale handle.</remarks>
    public ReadOnlySpan<MovedBody> MovedBodies => moved.AsSpan(0, movedCount);

    /// <summary>
    /// Advances the world by a frame of <paramref name="deltaTime"/> seconds: adds it to the time owed and takes
    /// as many fixed steps as that time covers. Returns the number of fixed steps taken.
    /// </summary>
    public int Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame's time must be a finite number of at least 0 s.");
        }

        accumulator = Math.Min(accumulator + deltaTime, (double)FixedStep * maximumStepsPerFrame);
        fellAsleep.Clear();
        BuildPendingBatch();
        if (accumulator + StepTolerance * FixedStep >= FixedStep)
        {
            GiveBodiesNearMovers((float)accumulator);
        }

        var steps = 0;
        while (accumulator + StepTolerance * FixedStep >= FixedStep)
        {
            world.Step(FixedStep, multiThread: false);
            accumulator = Math.Max(accumulator - FixedStep, 0.0);
            steps++;
        }

        QuietNewlyBodied();

        CollectMovedBodies(steps);
        return steps;
    }

    /// <summary>
    /// Runs every kind of change, step and cast once in a small world of its own that is then thrown away, so
    /// that the code is compiled before a game's first frames need it.
    /// </summary>
    /// <remarks>
    /// Compiled on first use instead, the solver, the broad phase and the casts cost the first step, the first
    /// bodies and the first moves several milliseconds each, frames a player sees as hitches.
    /// </remarks>
    public static void WarmUp()
    {
        using var rehearsal = new PhysicsWorld();
        rehearsal.AddGround(0f, CollisionFilter.Default, userKey: 0);
        // A row of boxes, enough for the broad phase's tree to rebalance itself as they arrive and go: with only
        // a few, that code was first compiled by the game's first bodies.
        var row = new PhysicsBodyHandle[RehearsalRow];
        for (var index = 0; index < row.Length; index++)
        {
            row[index] = rehearsal.AddBox(new Vector3(3f + index, 0.5f, 0f), Quaternion.Identity, new Vector3(0.5f), CollisionFilter.Default, dynamic: false, userKey: 3);
        }

        // Both dynamic boxes start in contact, a tilted one on the row and one on the standing box, so that the
        // steps meet, solve and wake contacts.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.One), 0.3f);
        rehearsal.AddBox(new Vector3(3.5f, 1.45f, 0f), tilt, new Vector3(0.5f), CollisionFilter.Default, dynamic: true, userKey: 4);
        var standing = rehearsal.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.5f), CollisionFilter.Default, dynamic: false, userKey: 1);
        var falling = rehearsal.AddBox(new Vector3(0f, 1.45f, 0f), Quaternion.Identity, new Vector3(0.5f), CollisionFilter.Default, dynamic: true, userKey: 2);
        rehearsal.Step(MaximumFixedStep * 2f);
        rehearsal.SetPose(standing, new Vector3(0.1f, 0.5f, 0f), tilt);
        rehearsal.SetVelocity(falling, Vector3.UnitX, Vector3.Zero);
        rehearsal.Step(MaximumFixedStep);
        rehearsal.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, 10f, CollisionFilter.Default, out _);
        rehearsal.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, CollisionFilter.Default, out _);
        rehearsal.Remove(standing);
        for (var index = 0; index < row.Length; index += 2)
        {
            rehearsal.Remove(row[index]);
        }

        rehearsal.Step(MaximumFixedStep);
    }

    /// <summary>Releases the simulation's memory; the world cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (!world.IsDisposed)
        {
            world.IslandDeactivated -= RememberSleepers;
            world.Dispose();
        }
    }

    // A body that fell asleep during the step made its last move in that step, so its pose must still go out.
    private void RememberSleepers(Island island)
    {
        foreach (var body in island.Bodies)
        {
            fellAsleep.Add(body);
        }
    }

    private void CollectMovedBodies(int steps)
    {
        movedCount = 0;
        if (steps == 0)
        {
            return;
        }

        foreach (var body in world.RigidBodies.Active)
        {
            AddMoved(body);
        }

        foreach (var body in fellAsleep)
        {
            // Woken again in a later step of this frame: already listed with the active ones.
            if (!body.IsActive)
            {
                AddMoved(body);
            }
        }
    }

    private void AddMoved(RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic || body.Shapes.Count == 0 || body.Shapes[0] is not FilteredBoxShape shape)
        {
            return;
        }

        if (movedCount == moved.Length)
        {
            Array.Resize(ref moved, moved.Length * 2);
        }

        moved[movedCount++] = new MovedBody(
            shape.Handle,
            shape.UserKey,
            body.Position.ToNumerics(),
            body.Orientation.ToNumerics(),
            body.Velocity.ToNumerics(),
            body.AngularVelocity.ToNumerics());
    }
}
