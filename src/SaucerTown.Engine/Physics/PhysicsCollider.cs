using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Gives an entity a body in the physics world: static, or dynamic when the entity also has a
/// <see cref="PhysicsVelocity"/>. Removing the component (or destroying the entity) removes the body.
/// </summary>
public struct PhysicsCollider : IComponentData
{
    /// <summary>Box or ground.</summary>
    public PhysicsShape Shape;

    /// <summary>A box's half size in the entity's own space; the entity's <c>CompositeScale</c> scales it. Unused by the ground.</summary>
    public Vector3 HalfExtents;

    /// <summary>Which bodies and casts this body meets.</summary>
    public CollisionFilter Filter;

    /// <summary>The body's surface; null for <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material;

    /// <summary>The entity's body once the physics system has made it; unassigned before.</summary>
    public PhysicsBodyHandle Body { readonly get; internal set; }

    /// <summary>A box of the given half size (in the entity's own space, before its scale).</summary>
    public static PhysicsCollider Box(Vector3 halfExtents, CollisionFilter filter, PhysicsMaterial? material = null) =>
        new() { Shape = PhysicsShape.Box, HalfExtents = halfExtents, Filter = filter, Material = material };

    /// <summary>The ground at the entity's height.</summary>
    public static PhysicsCollider Ground(CollisionFilter filter, PhysicsMaterial? material = null) =>
        new() { Shape = PhysicsShape.Ground, Filter = filter, Material = material };
}
