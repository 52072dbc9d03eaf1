using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// A collider on a scene object, for content: on conversion the object's entity gets a <see cref="PhysicsCollider"/>
/// and, when <see cref="Dynamic"/>, a <see cref="PhysicsVelocity"/> at rest.
/// </summary>
public sealed class PhysicsShapeAuthoring : Component, IConvertToEntity
{
    /// <summary>Box (the default) or ground.</summary>
    public PhysicsShape Shape { get; set; } = PhysicsShape.Box;

    /// <summary>
    /// The box's full size in the object's own space, which the object's scale then scales; unset, the unit
    /// box, so that the body is exactly as big as the object's scale.
    /// </summary>
    public Vector3? Size { get; set; }

    /// <summary>The categories the body is in; all of them unless set.</summary>
    public uint BelongsTo { get; set; } = uint.MaxValue;

    /// <summary>The categories the body meets; all of them unless set.</summary>
    public uint CollidesWith { get; set; } = uint.MaxValue;

    /// <summary>A shared non-zero group overrides the masks: positive always collide, negative never.</summary>
    public int GroupIndex { get; set; }

    /// <summary>Whether the body falls and is pushed; a ground never is.</summary>
    public bool Dynamic { get; set; }

    /// <summary>The body's surface, written with both members; unset, <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <inheritdoc />
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        var filter = new CollisionFilter(BelongsTo, CollidesWith, GroupIndex);
        var material = CheckedMaterial();
        if (Shape == PhysicsShape.Ground)
        {
            if (Dynamic)
            {
                Runtime.Log.Warning($"'{SceneObject.Name}' has a dynamic ground collider; a ground never moves, so it is made static.");
            }

            manager.AddComponent(entity, PhysicsCollider.Ground(filter, material));
            return;
        }

        manager.AddComponent(entity, PhysicsCollider.Box(BoxSize() / 2f, filter, material));
        if (Dynamic)
        {
            manager.AddComponent(entity, new PhysicsVelocity());
        }
    }

    private Vector3 BoxSize()
    {
        if (Size is not { } size)
        {
            return Vector3.One;
        }

        if (size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X + size.Y + size.Z))
        {
            return size;
        }

        Runtime.Log.Warning($"'{SceneObject.Name}' has a box collider of size {size}; each side must be finite and above 0, so the object's own size is used.");
        return Vector3.One;
    }

    private PhysicsMaterial? CheckedMaterial()
    {
        if (Material is not { IsValid: false } material)
        {
            return Material;
        }

        Runtime.Log.Warning($"'{SceneObject.Name}' has a collider of material {material}; friction must be finite and 0 or more and restitution from 0 to 1, so the default material is used.");
        return null;
    }
}
