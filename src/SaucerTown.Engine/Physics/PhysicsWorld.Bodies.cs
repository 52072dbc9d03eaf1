using System.Numerics;
using Jitter2.Dynamics;

namespace SaucerTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Half the width of the ground box: far beyond any scene, so nothing falls off its edge.</summary>
    public const float GroundHalfWidth = 1000f;

    /// <summary>Half the ground box's thickness; its top is the ground's height.</summary>
    internal const float GroundHalfThickness = 0.5f;

    /// <summary>The ground box's half size.</summary>
    internal static readonly Vector3 GroundHalfExtents = new(GroundHalfWidth, GroundHalfThickness, GroundHalfWidth);

    private FilteredBoxShape?[] slots = new FilteredBoxShape?[64];
    private int[] generations = new int[64];
    private readonly Stack<int> freeSlots = new();
    private int usedSlots;

    /// <summary>How many bodies the world holds.</summary>
    public int BodyCount { get; private set; }

    /// <summary>
    /// Adds a box centred on <paramref name="position"/>. A dynamic box falls and is pushed, with the mass of its
    /// volume (1 per cubic unit); a static one never moves by itself. <paramref name="userKey"/> comes back in hits
    /// and moved-body entries. Without a <paramref name="material"/> the box has <see cref="PhysicsMaterial.Default"/>.
    /// </summary>
    public PhysicsBodyHandle AddBox(
        Vector3 position,
        Quaternion rotation,
        Vector3 halfExtents,
        CollisionFilter filter,
        bool dynamic,
        ulong userKey,
        PhysicsMaterial? material = null)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !IsFinite(halfExtents))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "A box needs finite half extents above 0 on every axis.");
        }

        if (!IsFinite(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "A body's position must be finite.");
        }

        var surface = material ?? PhysicsMaterial.Default;
        if (!surface.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(material), surface, "A material needs a finite friction of 0 or more and a restitution from 0 to 1.");
        }

        var orientation = NormalisedRotation(rotation);
        if (!dynamic)
        {
            return AddStanding(position, orientation, halfExtents, filter, surface, userKey);
        }

        var handle = ClaimSlot();
        slots[handle.Index] = AddSolverBox(position, orientation, halfExtents, filter, dynamic: true, userKey, handle, surface);
        BodyCount++;
        return handle;
    }

    // A box in the solver; a static one's proxy starts out awake, so that the next step searches it for overlaps.
    private FilteredBoxShape AddSolverBox(
        Vector3 position, Quaternion orientation, Vector3 halfExtents, CollisionFilter filter, bool dynamic, ulong userKey,
        PhysicsBodyHandle handle, PhysicsMaterial surface)
    {
        var shape = new FilteredBoxShape(halfExtents, filter, !dynamic, userKey, handle);
        var body = world.CreateRigidBody();
        // Placed before it gets its shape, the box enters the broad phase once, where it belongs: a body given its
        // shape first enters at the origin and is moved, which takes three times as long and leaves a worse tree.
        body.Position = position.ToJitter();
        body.Orientation = orientation.ToJitter();
        body.Friction = surface.Friction;
        body.Restitution = surface.Restitution;

        // Made static once placed, so that it falls asleep at the next step (a static body moved afterwards stays
        // awake for a second, and thousands of them would cost every step); a static box needs no mass.
        if (dynamic)
        {
            body.AddShape(shape);
        }
        else
        {
            body.MotionType = MotionType.Static;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        return shape;
    }

    /// <summary>Adds a static ground whose flat top lies at height <paramref name="height"/> (a wide, thin box).</summary>
    public PhysicsBodyHandle AddGround(float height, CollisionFilter filter, ulong userKey, PhysicsMaterial? material = null) =>
        AddBox(
            new Vector3(0f, height - GroundHalfThickness, 0f),
            Quaternion.Identity,
            GroundHalfExtents,
            filter,
            dynamic: false,
            userKey,
            material);

    /// <summary>Whether <paramref name="handle"/> names a body that is still in this world.</summary>
    public bool Contains(PhysicsBodyHandle handle) =>
        (uint)handle.Index < (uint)usedSlots && handle.Generation != 0 && generations[handle.Index] == handle.Generation;

    /// <summary>Removes the body; bodies resting on it wake and fall. Returns false when it was already gone.</summary>
    public bool Remove(PhysicsBodyHandle handle)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        if (!Contains(handle))
        {
            return false;
        }

        // A box still in its batch has no solver body, and nothing rests on it: a dynamic body coming near would
        // have given it one.
        if (standing[handle.Index] is { } box)
        {
            Leave(box);
        }
        else
        {
            world.Remove(slots[handle.Index]!.RigidBody);
        }

        slots[handle.Index] = null;
        generations[handle.Index]++;
        freeSlots.Push(handle.Index);
        BodyCount--;
        return true;
    }

    /// <summary>The body's world position and rotation.</summary>
    public (Vector3 Position, Quaternion Rotation) GetPose(PhysicsBodyHandle handle)
    {
        if (StandingOf(handle) is { } box)
        {
            return (box.Position, box.Rotation);
        }

        var body = BodyOf(handle);
        return (body.Position.ToNumerics(), body.Orientation.ToNumerics());
    }

    /// <summary>Moves the body there at once, waking it (and, for a static body, the bodies touching it).</summary>
    public void SetPose(PhysicsBodyHandle handle, Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "A body's position must be finite.");
        }

        var orientation = NormalisedRotation(rotation);
        var body = StandingOf(handle) is { } box ? GiveSolverBody(box).RigidBody : BodyOf(handle);
        // Each of the two setters refits the body's bounds in the broad phase and wakes what touches it: a
        // walker that only moves pays for one. Unchanged, the position is set anyway, for the wake.
        var turned = body.Orientation.ToNumerics() != orientation;
        if (!turned || body.Position.ToNumerics() != position)
        {
            body.Position = position.ToJitter();
        }

        if (turned)
        {
            body.Orientation = orientation.ToJitter();
        }
    }

    /// <summary>The dynamic body's linear (units per second) and angular (radians per second) velocity.</summary>
    public (Vector3 Linear, Vector3 Angular) GetVelocity(PhysicsBodyHandle handle)
    {
        if (StandingOf(handle) is not null)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var body = BodyOf(handle);
        return (body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
    }

    /// <summary>Sets the dynamic body's linear (units per second) and angular (radians per second) velocity, waking it if it moves.</summary>
    public void SetVelocity(PhysicsBodyHandle handle, Vector3 linear, Vector3 angular)
    {
        if (!IsFinite(linear) || !IsFinite(angular))
        {
            throw new ArgumentOutOfRangeException(nameof(linear), "A body's velocity must be finite.");
        }

        if (StandingOf(handle) is not null || BodyOf(handle).MotionType != MotionType.Dynamic)
        {
            throw new InvalidOperationException("Only a dynamic body has a velocity; this one is static.");
        }

        var body = BodyOf(handle);

        body.Velocity = linear.ToJitter();
        body.AngularVelocity = angular.ToJitter();
        if (linear != Vector3.Zero || angular != Vector3.Zero)
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>Whether the body is at rest and skipped by the steps until something wakes it; a static body always is.</summary>
    public bool IsSleeping(PhysicsBodyHandle handle)
    {
        if (StandingOf(handle) is not null)
        {
            return true;
        }

        var body = BodyOf(handle);
        return body.MotionType != MotionType.Dynamic || !body.IsActive;
    }

    private RigidBody BodyOf(PhysicsBodyHandle handle)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        return Contains(handle)
            ? slots[handle.Index]!.RigidBody
            : throw new ArgumentException($"No body {handle} in this world; it was removed or belongs to another world.", nameof(handle));
    }

    // The static box the handle names while it is still answered from its batch, or null.
    private StandingBox? StandingOf(PhysicsBodyHandle handle)
    {
        ObjectDisposedException.ThrowIf(world.IsDisposed, this);
        return Contains(handle) ? standing[handle.Index] : null;
    }

    private PhysicsBodyHandle ClaimSlot()
    {
        if (!freeSlots.TryPop(out var index))
        {
            if (usedSlots == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref generations, generations.Length * 2);
                Array.Resize(ref standing, standing.Length * 2);
            }

            index = usedSlots++;
            generations[index] = 1;
        }

        return new PhysicsBodyHandle(index, generations[index]);
    }

    private static Quaternion NormalisedRotation(Quaternion rotation)
    {
        var length = rotation.Length();
        return float.IsFinite(length) && length > 1e-6f
            ? Quaternion.Normalize(rotation)
            : throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "A rotation must be a finite, non-zero quaternion.");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
