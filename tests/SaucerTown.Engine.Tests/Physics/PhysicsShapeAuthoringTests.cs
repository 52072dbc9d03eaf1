/*
 * Checks that a PhysicsShapeAuthoring on a scene object converts into an entity with the right
 * collider, and that unusable values are dropped with a log entry. Convert puts the component on a
 * raised, scaled block and converts that into the entity world, whose components the tests read
 * back; the last test also updates the world and casts a ray at the result. xUnit creates the
 * class anew for each case, so cases share neither world nor log.
 */
using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class PhysicsShapeAuthoringTests : IDisposable
{
    private readonly EntityWorld world = new("Test");
    private readonly EngineFixture engine = new();

    public PhysicsShapeAuthoringTests() => engine.Frames(1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A box's size is halved: (1, 2, 4) gives (0.5, 1, 2). No size, or one with a zero side, gives
    /// 0.5 each way, the latter with a warning. Ground asked to be dynamic gets no velocity and
    /// warns.
    /// </summary>
    public static TheoryData<PhysicsShape, Vector3?, bool, Vector3, bool, bool> Authored => new()
    {
        // shape, size, dynamic: half extents in the object's space, velocity, warned
        { PhysicsShape.Box, null, false, new Vector3(0.5f), false, false },
        { PhysicsShape.Box, new Vector3(1f, 2f, 4f), true, new Vector3(0.5f, 1f, 2f), true, false },
        { PhysicsShape.Box, new Vector3(0f, 1f, 1f), false, new Vector3(0.5f), false, true },
        { PhysicsShape.Ground, null, true, Vector3.Zero, false, true },
    };

    [Theory]
    [MemberData(nameof(Authored))]
    public void AnAuthoredShapeBecomesACollider(PhysicsShape shape, Vector3? size, bool dynamic, Vector3 halfExtents, bool velocity, bool warned)
    {
        var entity = Convert(new PhysicsShapeAuthoring
        {
            Shape = shape,
            Size = size,
            Dynamic = dynamic,
            BelongsTo = 2,
            CollidesWith = 6,
            GroupIndex = -3,
        });

        var collider = world.EntityManager.GetComponent<PhysicsCollider>(entity);
        // The half extents are expected without the block's scale of 3, so a default box stays at
        // 0.5 here.
        Assert.Equal((shape, halfExtents, new CollisionFilter(2, 6, -3)), (collider.Shape, collider.HalfExtents, collider.Filter));
        Assert.Equal(velocity, world.EntityManager.HasComponent<PhysicsVelocity>(entity));
        Assert.Equal(warned, engine.Log.Count > 0);
    }

    /// <summary>
    /// A material with -1 as its first value or 2 as its second is dropped whole, not clamped, and
    /// leaves the collider with null.
    /// </summary>
    public static TheoryData<PhysicsShape, PhysicsMaterial?, PhysicsMaterial?, bool> Materials => new()
    {
        // shape, authored material: the collider's material, warned
        { PhysicsShape.Box, null, null, false },
        { PhysicsShape.Box, new PhysicsMaterial(0.6f, 0.2f), new PhysicsMaterial(0.6f, 0.2f), false },
        { PhysicsShape.Ground, new PhysicsMaterial(0.9f, 0f), new PhysicsMaterial(0.9f, 0f), false },
        { PhysicsShape.Box, new PhysicsMaterial(-1f, 0f), null, true },
        { PhysicsShape.Ground, new PhysicsMaterial(0.5f, 2f), null, true },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void AnAuthoredMaterialGoesOnTheColliderUnlessItIsImpossible(PhysicsShape shape, PhysicsMaterial? authored, PhysicsMaterial? material, bool warned)
    {
        var entity = Convert(new PhysicsShapeAuthoring { Shape = shape, Material = authored });

        Assert.Equal(material, world.EntityManager.GetComponent<PhysicsCollider>(entity).Material);
        Assert.Equal(warned, engine.Log.Count > 0);
    }

    [Fact]
    public void AConvertedBoxIsAsBigAsItsObject()
    {
        var entity = Convert(new PhysicsShapeAuthoring { BelongsTo = 2, CollidesWith = 2 });
        var physics = PhysicsSystem.For(world);
        world.Update(PhysicsTime.Frame);

        // At x = 1.4 the ray meets the box only if the scale counts: a side of 3 reaches to 1.5,
        // while an unscaled one would end at 0.5.
        Assert.True(physics.RayCast(new Vector3(1.4f, 10f, 0f), -Vector3.UnitY, 100f, new CollisionFilter(2, 2), out var hit, out var detail));

        Assert.Equal(entity, hit);
        Assert.Equal(3f + 1.5f, detail.Point.Y, 1e-4f);
    }

    // An object at height 3 scaled to 3 × 3 × 3.
    private Entity Convert(PhysicsShapeAuthoring authoring)
    {
        var block = engine.Scene.CreateObject("Block");
        block.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        block.Transform.LocalScale = new Vector3(3f);
        block.AddComponent(authoring);
        return EntityConversion.Convert(block, world);
    }
}
