/*
 * Checks that the physics system keeps its simulation and the entities in step, in both
 * directions. Tests create entities through Block and Ground, advance the world with Frames, then
 * compare components with the simulation's bodies or look for an entity with a cast. Bodies are
 * made, moved, remade and dropped during an update, so a change to a component shows in the
 * simulation only after the next frame. Each test gets its own world and system; a collider's Body
 * is read after a frame has run, and read again once a change may have remade the body.
 */
using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class PhysicsSystemTests : IDisposable
{
    /// <summary>
    /// These two filters share no bits, so a Liftable cast passes through anything filtered as
    /// Scenery.
    /// </summary>
    private static readonly CollisionFilter Liftable = new(2, 2);
    private static readonly CollisionFilter Scenery = new(1, 1);
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Half = new(0.5f);

    private readonly EntityWorld world = new("Test");
    private readonly PhysicsSystem physics;

    public PhysicsSystemTests() => physics = PhysicsSystem.For(world);

    public void Dispose() => world.Dispose();

    private EntityManager Manager => world.EntityManager;

    [Fact]
    public void TheSystemRehearsesInAWorldOfItsOwnAndLeavesItsWorldAndBodiesEmpty()
    {
        // Setting up the system must leave no trace in the caller's world: no entities, no bodies,
        // and no system but itself.
        Assert.Equal(0, Manager.EntityCount);
        Assert.Equal(0, physics.Simulation.BodyCount);
        Assert.Equal([physics], world.Systems);

        Block(new Vector3(0f, 1f, 0f), Liftable);
        Frames(1);
        Assert.Equal(1, physics.Simulation.BodyCount);
    }

    [Fact]
    public void CastsReturnTheClosestEntityWithItsBody()
    {
        Block(new Vector3(0f, 1f, 0f), Liftable);
        var upper = Block(new Vector3(0f, 3f, 0f), Liftable);
        Frames(1);
        // The Body handle is filled in by the update, so it is read after the frame.
        var body = Manager.GetComponent<PhysicsCollider>(upper).Body;

        Assert.True(physics.SphereCast(new Vector3(0f, 10f, 0f), 0.25f, Down, 100f, Liftable, out var sphereHit, out var sphere));
        Assert.True(physics.RayCast(new Vector3(0f, 10f, 0f), Down, 100f, Liftable, out var rayHit, out var ray));

        Assert.Equal((upper, body), (sphereHit, sphere.Body));
        Assert.Equal((upper, body), (rayHit, ray.Body));
        Assert.Equal(3.5f, ray.Point.Y, 1e-4f);
    }

    /// <summary>
    /// Equal non-zero groups override the masks: 5 with 5 meets although bits 1 and 2 do not match,
    /// and -5 with -5 does not although they do. 5 with -5 are different groups, so the masks
    /// decide.
    /// </summary>
    public static TheoryData<CollisionFilter, CollisionFilter, bool> FilterPairs => new()
    {
        { new(2, 2), new(2, 2), true },
        { new(2, 1), new(2, 2), false },
        { new(1, 2), new(2, 2), false },
        { new(1, 1, 5), new(2, 2, 5), true },
        { new(2, 2, -5), new(2, 2, -5), false },
        { new(2, 2, 5), new(2, 2, -5), true },
    };

    [Theory]
    [MemberData(nameof(FilterPairs))]
    public void FiltersDecideBothContactsBetweenEntitiesAndCastsAgainstThem(CollisionFilter standing, CollisionFilter other, bool meet)
    {
        var support = Block(Vector3.Zero, standing);
        var falling = Block(new Vector3(0f, 2f, 0f), other, dynamic: true);

        Frames(90);

        // The two half heights of 0.5 put a landed block at y = 1; one that was let through is far
        // below after 90 frames.
        var landed = Manager.GetComponent<Translation>(falling).Value.Y > 0.9f;
        // The ray goes up from y = -5 and ends at y = 0. It meets the support's underside at -0.5
        // but stops short of a block resting on top, whose underside is at 0.5, so a hit on the
        // support cannot be mistaken for one on the other block.
        var cast = physics.RayCast(new Vector3(0.3f, -5f, 0f), Vector3.UnitY, 5f, other, out var hit, out _) ? hit : Entity.Null;
        Assert.Equal(meet, landed);
        Assert.Equal(meet ? support : Entity.Null, cast);
    }

    public enum Loss { ColliderRemovedByCommandBuffer, EntityDestroyed, EntityDestroyedByCommandBuffer, EveryEntityDestroyed }

    [Theory]
    [InlineData(Loss.ColliderRemovedByCommandBuffer)]
    [InlineData(Loss.EntityDestroyed)]
    [InlineData(Loss.EntityDestroyedByCommandBuffer)]
    [InlineData(Loss.EveryEntityDestroyed)]
    public void ABodyGoesWithItsColliderOrItsEntity(Loss loss)
    {
        var lost = Block(Vector3.Zero, Liftable);
        // A second block stands clear of the cast, so losing one body can be told from losing them
        // all.
        Block(new Vector3(5f, 0f, 0f), Liftable);
        Frames(1);

        switch (loss)
        {
            case Loss.ColliderRemovedByCommandBuffer:
                world.EndSimulation.CreateCommandBuffer().RemoveComponent<PhysicsCollider>(lost);
                break;
            case Loss.EntityDestroyed:
                Manager.DestroyEntity(lost);
                break;
            case Loss.EntityDestroyedByCommandBuffer:
                world.EndSimulation.CreateCommandBuffer().DestroyEntity(lost);
                break;
            case Loss.EveryEntityDestroyed:
                Manager.DestroyAll();
                break;
        }

        // A change recorded in a command buffer takes effect only on playback, so a second frame
        // gives physics an update that runs after it.
        Frames(2);

        Assert.Equal(Entity.Null, CastDown(Vector3.Zero));
        // One body is left for the surviving block, or none where every entity was destroyed.
        Assert.Equal(Colliders(), physics.Simulation.BodyCount);
    }

    [Fact]
    public void AnEntityTakingADestroyedEntitysSlotGetsABodyOfItsOwn()
    {
        var destroyed = Block(Vector3.Zero, Liftable);
        Frames(1);

        Manager.DestroyEntity(destroyed);
        var successor = Block(new Vector3(5f, 0f, 0f), Liftable);
        Frames(1);

        // This is the condition under test: without the reused index, bodies tracked by index
        // alone would pass as well.
        Assert.Equal(destroyed.Index, successor.Index);
        Assert.Equal(Entity.Null, CastDown(Vector3.Zero));
        Assert.Equal(successor, CastDown(new Vector3(5f, 0f, 0f)));
        Assert.Equal(1, physics.Simulation.BodyCount);
    }

    [Fact]
    public void AnInstantiatedCopyGetsABodyOfItsOwn()
    {
        var original = Block(Vector3.Zero, Liftable);
        Frames(1);

        // Only the translation is set on the copy, so its collider comes from the original. Had
        // both shared one body, destroying the original would take the copy's body too and the
        // cast at x = 5 would miss.
        var copy = Manager.Instantiate(original);
        Manager.SetComponent(copy, new Translation(new Vector3(5f, 0f, 0f)));
        Frames(1);
        Manager.DestroyEntity(original);
        Frames(1);

        Assert.Equal(copy, CastDown(new Vector3(5f, 0f, 0f)));
        Assert.Equal(Entity.Null, CastDown(Vector3.Zero));
        Assert.Equal(1, physics.Simulation.BodyCount);
    }

    [Fact]
    public void ADynamicEntityFallsWithItsTranslationThenRestsOnTheGroundAndSleeps()
    {
        Ground(height: 2f);
        var block = Block(new Vector3(0f, 6f, 0f), Liftable, dynamic: true);

        Frames(15);
        var body = Manager.GetComponent<PhysicsCollider>(block).Body;
        Assert.InRange(Manager.GetComponent<Translation>(block).Value.Y, 2.5f, 5.9f);
        // Exact equality holds because the translation is taken from the body's pose, not worked
        // out separately.
        Assert.Equal(physics.Simulation.GetPose(body).Position, Manager.GetComponent<Translation>(block).Value);
        Assert.True(Manager.GetComponent<PhysicsVelocity>(block).Linear.Y < -1f);

        // Sleeping may take a varying number of frames, so the loop waits for it, for at most 300
        // frames or 5 seconds.
        for (var frame = 0; frame < 300 && !physics.Simulation.IsSleeping(body); frame++)
        {
            Frames(1);
        }

        Assert.True(physics.Simulation.IsSleeping(body));
        Assert.Equal(2.5f, Manager.GetComponent<Translation>(block).Value.Y, 0.02f);
        Assert.True(Quaternion.Dot(Manager.GetComponent<Rotation>(block).Value, Quaternion.Identity) > 0.999f);
        Assert.Equal(0f, Manager.GetComponent<PhysicsVelocity>(block).Linear.Length(), 0.05f);
    }

    [Fact]
    public void TheTransformsAndASystemDeclaredAfterPhysicsSeeTheFramesStepEvenAddedBeforeIt()
    {
        using var other = new EntityWorld("Other");
        // Both systems are added before physics on purpose: the update order must come from their
        // declared order and not from the order they were added in.
        other.AddSystem<TransformSystem>();
        var watcher = other.AddSystem<HeightWatcher>();
        var steps = PhysicsSystem.For(other);
        var block = other.EntityManager.CreateEntity(
            ComponentType.Of<Translation>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<PhysicsCollider>(), ComponentType.Of<PhysicsVelocity>());
        other.EntityManager.SetComponent(block, new Translation(new Vector3(0f, 10f, 0f)));
        other.EntityManager.SetComponent(block, PhysicsCollider.Box(Half, Liftable));
        // The watcher reads this entity's translation on each update, so it must be set before the
        // first one.
        watcher.Watched = block;

        other.Update(0.5f);

        var body = other.EntityManager.GetComponent<PhysicsCollider>(block).Body;
        var stepped = steps.Simulation.GetPose(body).Position.Y;
        Assert.Equal([typeof(PhysicsSystem), typeof(TransformSystem), typeof(HeightWatcher)], other.Systems.Select(s => s.GetType()));
        // Equal heights prove that the watcher ran after the step; run earlier, it would have seen
        // the starting height of 10.
        Assert.Equal(stepped, watcher.Height);
        Assert.Equal(stepped, other.EntityManager.GetComponent<LocalToWorld>(block).Value.Translation.Y);
        Assert.True(stepped < 10f);
    }

    [Fact]
    public void AStaticEntityMovedByTheGameTakesItsBodyAlong()
    {
        var block = Block(Vector3.Zero, Liftable);
        Frames(1);

        Manager.SetComponent(block, new Translation(new Vector3(5f, 0f, 0f)));
        Frames(1);

        Assert.Equal(block, CastDown(new Vector3(5f, 0f, 0f)));
        Assert.Equal(Entity.Null, CastDown(Vector3.Zero));
    }

    [Fact]
    public void ADynamicEntityPutBackWhereItStartedAfterFallingTakesItsBodyBack()
    {
        var start = new Vector3(0f, 6f, 0f);
        var block = Block(start, Liftable, dynamic: true);
        Frames(30);
        Assert.True(Manager.GetComponent<Translation>(block).Value.Y < start.Y - 0.5f);

        // The very values the entity had when its body was made: still the body must follow them.
        Manager.SetComponent(block, new Translation(start));
        Manager.SetComponent(block, new Rotation(Quaternion.Identity));
        Manager.SetComponent(block, new PhysicsVelocity());
        // A frame of zero seconds takes no fixed step, so the body gets the entity's values
        // without gravity moving it, and the checks below can be exact.
        world.Update(0f);

        var body = Manager.GetComponent<PhysicsCollider>(block).Body;
        Assert.Equal(start, physics.Simulation.GetPose(body).Position);
        Assert.Equal((Vector3.Zero, Vector3.Zero), physics.Simulation.GetVelocity(body));
    }

    [Fact]
    public void AVelocityTheGameGivesAnEntityReachesItsBody()
    {
        Ground(height: 0f);
        var block = Block(new Vector3(0f, 0.5f, 0f), Liftable, dynamic: true);
        // Two seconds let the block settle on the ground, so the velocity has to reach a body at
        // rest.
        Frames(120);

        Manager.SetComponent(block, new PhysicsVelocity(new Vector3(0f, 6f, 0f), Vector3.Zero));
        Frames(10);

        // At 6 units a second, ten frames lift the block by nearly 1 from its rest at 0.5, less
        // what gravity takes.
        Assert.True(Manager.GetComponent<Translation>(block).Value.Y > 1f);
    }

    [Fact]
    public void AColliderMaterialReachesItsBodyAndAChangedOneRemakesIt()
    {
        // The more grip of two surfaces holds, so the ground is slick: the blocks' own surfaces decide.
        Ground(height: 0f, new PhysicsMaterial(0f, 0f));
        var rough = Block(new Vector3(0f, 0.5f, 0f), Liftable, dynamic: true);
        var slick = Block(new Vector3(0f, 0.5f, 3f), Liftable, dynamic: true);
        Frames(60);
        var roughBody = Manager.GetComponent<PhysicsCollider>(rough).Body;
        Manager.SetComponent(rough, Manager.GetComponent<PhysicsCollider>(rough) with { Material = new PhysicsMaterial(1f, 0f) });
        Manager.SetComponent(slick, Manager.GetComponent<PhysicsCollider>(slick) with { Material = new PhysicsMaterial(0f, 0f) });
        // This frame remakes the bodies with their new materials before the velocities are given,
        // so both blocks start sliding with their final surfaces.
        Frames(1);

        foreach (var block in new[] { rough, slick })
        {
            Manager.SetComponent(block, new PhysicsVelocity(new Vector3(3f, 0f, 0f), Vector3.Zero));
        }

        Frames(60);

        Assert.False(physics.Simulation.Contains(roughBody));
        // The ground and two blocks: a remade body replaces the old one and is not added beside
        // it.
        Assert.Equal(3, physics.Simulation.BodyCount);
        // A sliding block stops after v² / (2 · friction · g): with v = 3, friction 1 and g near
        // 9.8 that is about 0.46. The slick one keeps its speed and covers about 3 in the 60
        // frames.
        Assert.InRange(Manager.GetComponent<Translation>(rough).Value.X, 0.3f, 0.7f);
        Assert.InRange(Manager.GetComponent<Translation>(slick).Value.X, 2.5f, 3.1f);
    }

    [Fact]
    public void AColliderOfAnImpossibleMaterialIsAClearError()
    {
        var block = Block(Vector3.Zero, Liftable);
        // Set straight on the component, a bad material makes the update throw; on an authored
        // shape it is dropped with a warning instead.
        Manager.SetComponent(block, Manager.GetComponent<PhysicsCollider>(block) with { Material = new PhysicsMaterial(-1f, 0f) });

        var error = Assert.Throws<InvalidOperationException>(() => Frames(1));

        Assert.Contains("friction", error.Message);
    }

    [Fact]
    public void WakingOneEntityLeavesItsSleepingNeighboursInTheChunkAsleep()
    {
        Ground(height: 0f);
        var woken = Block(new Vector3(0f, 0.5f, 0f), Liftable, dynamic: true);
        // Both blocks have the same component types and can share a chunk, so treating a whole
        // chunk as changed would wake this one too. It stands 3 away, out of reach of the woken
        // block.
        var turned = Block(new Vector3(3f, 0.5f, 0f), Liftable, dynamic: true);
        Manager.SetComponent(turned, new Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)));
        Frames(150);
        var neighbour = Manager.GetComponent<PhysicsCollider>(turned).Body;
        // Without this check the test could pass with a neighbour that had never fallen asleep.
        Assert.True(physics.Simulation.IsSleeping(neighbour));

        Manager.SetComponent(woken, new PhysicsVelocity(new Vector3(0f, 3f, 0f), Vector3.Zero));
        Frames(1);

        Assert.False(physics.Simulation.IsSleeping(Manager.GetComponent<PhysicsCollider>(woken).Body));
        Assert.True(physics.Simulation.IsSleeping(neighbour));
    }

    public enum Change { None, Filter, Scale, HalfExtents }

    /// <summary>
    /// The distance is 10 less the half height: 0.5 unchanged gives 9.5, scaled by 3 it is 1.5 and
    /// gives 8.5, and a half extent of 1 gives 9. NaN stands for no hit, as the new filter no
    /// longer meets the cast's.
    /// </summary>
    [Theory]
    [InlineData(Change.None, 9.5f)]
    [InlineData(Change.Filter, float.NaN)]
    [InlineData(Change.Scale, 8.5f)]
    [InlineData(Change.HalfExtents, 9f)]
    public void AChangedColliderOrScaleRemakesTheBody(Change change, float distance)
    {
        var block = Block(Vector3.Zero, Liftable);
        Frames(1);

        var collider = Manager.GetComponent<PhysicsCollider>(block);
        switch (change)
        {
            case Change.Filter:
                Manager.SetComponent(block, collider with { Filter = Scenery });
                break;
            case Change.Scale:
                Manager.SetComponent(block, new CompositeScale(Matrix4x4.CreateScale(3f)));
                break;
            case Change.HalfExtents:
                Manager.SetComponent(block, collider with { HalfExtents = Vector3.One });
                break;
        }

        Frames(1);

        var found = physics.RayCast(new Vector3(0f, 10f, 0f), Down, 100f, Liftable, out var hit, out var detail);
        Assert.Equal(!float.IsNaN(distance), found);
        Assert.Equal(found ? block : Entity.Null, hit);
        Assert.Equal(found ? distance : 0f, detail.Distance, 1e-4f);
        // Even where the cast misses, the body still exists: it was remade once, and the old one
        // is gone.
        Assert.Equal(1, physics.Simulation.BodyCount);
    }

    /// <summary>
    /// Makes a cube with sides of 1, static unless it is given a PhysicsVelocity component, which
    /// is what makes a body dynamic.
    /// </summary>
    private Entity Block(Vector3 position, CollisionFilter filter, bool dynamic = false)
    {
        ComponentType[] types =
        [
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(), ComponentType.Of<PhysicsCollider>(),
            .. dynamic ? [ComponentType.Of<PhysicsVelocity>()] : Array.Empty<ComponentType>(),
        ];
        var entity = Manager.CreateEntity(types);
        Manager.SetComponent(entity, new Translation(position));
        // A default Quaternion or Matrix4x4 is all zeros, which is neither a rotation nor a usable
        // scale, so both are set to identity.
        Manager.SetComponent(entity, new Rotation(Quaternion.Identity));
        Manager.SetComponent(entity, new CompositeScale(Matrix4x4.Identity));
        Manager.SetComponent(entity, PhysicsCollider.Box(Half, filter));
        return entity;
    }

    private void Ground(float height, PhysicsMaterial? material = null)
    {
        var ground = Manager.CreateEntity(ComponentType.Of<Translation>(), ComponentType.Of<PhysicsCollider>());
        // Only the height matters to the tests. The offsets in x and z put the blocks away from
        // the ground's own position, so landing also shows that it reaches beyond that point.
        Manager.SetComponent(ground, new Translation(new Vector3(3f, height, -7f)));
        Manager.SetComponent(ground, PhysicsCollider.Ground(CollisionFilter.Default, material));
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // One frame time equals one fixed step, so a count of frames is also a count of steps.
            world.Update(PhysicsTime.Frame);
        }
    }

    /// <summary>
    /// Returns the first Liftable-visible entity under a point 10 above the given one, or
    /// Entity.Null on a miss. The ground's default filter meets this cast too, so an empty spot
    /// reads as Null only in tests without a ground.
    /// </summary>
    private Entity CastDown(Vector3 below) =>
        physics.SphereCast(below + new Vector3(0f, 10f, 0f), 0.25f, Down, 100f, Liftable, out var hit, out _) ? hit : Entity.Null;

    private int Colliders() => Manager.CreateQuery(new QueryDesc().WithAll<PhysicsCollider>()).CalculateEntityCount();

    /// <summary>
    /// The attribute, not the order of adding, places this system after physics, so Height holds
    /// the translation as the frame's step left it.
    /// </summary>
    [UpdateAfter(typeof(PhysicsSystem))]
    private sealed class HeightWatcher : EntitySystem
    {
        public Entity Watched { get; set; }

        public float Height { get; private set; }

        protected override void OnUpdate() => Height = EntityManager.GetComponent<Translation>(Watched).Value.Y;
    }
}
