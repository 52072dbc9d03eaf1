/*
 * Checks the conversion of scene objects into entities: which objects get one, what transform data
 * it holds, when marked objects are converted, and what hooks may do to their entity. The
 * constructor builds a Building tree and installs an entity world in the fixture's runtime; tests
 * then convert that tree or one of their own. Hooks derive from NoteHook, whose Convert writes to
 * the shared calls list and then runs the AddData override. Order is read from that list, and data
 * from the world's EntityManager.
 */
using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class ConversionTests : IDisposable
{
    private readonly EntityWorld world = new("Test");
    private readonly EngineFixture engine;
    /// <summary>
    /// Shared by the hooks made through Hook, so the order of entries is the order in which they
    /// ran. It is set before the constructor body because the scene callback there already passes
    /// it on.
    /// </summary>
    private readonly List<string> calls = [];
    private SceneObject building = null!;

    /// <summary>
    /// The world can be installed only once the engine exists, as it needs its Runtime. Building
    /// has no ConvertToEntity marker, so it stays out of the entity counts unless a test converts
    /// it.
    /// </summary>
    public ConversionTests()
    {
        engine = new EngineFixture(scene =>
        {
            building = scene.CreateObject("Building");
            building.Transform.LocalPosition = new Vector3(10, 0, 0);
            building.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            building.Transform.LocalScale = new Vector3(2, 2, 2);
            Hook<NoteHook>(building);
            var block = building.CreateChild("Block");
            block.Transform.LocalPosition = new Vector3(1, 0, 0);
            Hook<HealthHook>(block).Health = 5;
            Hook<ParentHook>(block);
            var hidden = building.CreateChild("Hidden");
            // An inactive object with a hook: neither an entity nor a call may come from it.
            hidden.SetActive(false);
            Hook<HealthHook>(hidden);
        });
        world.Install(engine.Runtime);
        engine.Frames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Of three objects only Building and Block are active, giving two entities and three hook
    /// calls. Block's two hooks run in the order they were added.
    /// </summary>
    [Fact]
    public void EachActiveObjectBecomesAnEntityInWorldSpaceThenItsHooksRunParentsFirstInComponentOrder()
    {
        var root = EntityConversion.Convert(building, world);

        Assert.Equal(["Building.NoteHook", "Block.HealthHook", "Block.ParentHook"], calls);
        var manager = world.EntityManager;
        Assert.Equal(2, manager.EntityCount);
        var blocks = new List<Entity>();
        manager.CreateQuery(new QueryDesc().WithAll<Health>()).ToEntityArray(blocks);
        var block = Assert.Single(blocks);
        Assert.Equal(5, manager.GetComponent<Health>(block).Value);
        // Block's parent is also the root of the conversion, so GetEntity and PrimaryEntity must
        // both give the entity that Convert returned.
        Assert.Equal(root, manager.GetComponent<Parent>(block).Value);
        Assert.Equal(root, manager.GetComponent<Parent>(block).Primary);
        // Block's local (1, 0, 0) is doubled by the parent's scale to (2, 0, 0), turned a quarter
        // about Y to (0, 0, -2), and moved by (10, 0, 0) to (10, 0, -2).
        AssertClose(new Vector3(10, 0, -2), manager.GetComponent<Translation>(block).Value);
        AssertClose(new Vector3(10, 0, -2), manager.GetComponent<LocalToWorld>(block).Position);
        // The scale is the parent's 2 times Block's own 1, kept as a matrix apart from Rotation
        // and Translation.
        Assert.Equal(Matrix4x4.CreateScale(2), manager.GetComponent<CompositeScale>(block).Value);
        Assert.Equal(building.Find("Block")!.Transform.Rotation, manager.GetComponent<Rotation>(block).Value);
        // A direct call to Convert leaves the scene object alive; only the marker's mode, tested
        // below, decides on removal.
        Assert.False(building.IsDestroyed);
    }

    /// <summary>
    /// The flag tells whether the scene object must be gone after conversion in that mode.
    /// </summary>
    public static TheoryData<ConversionMode, bool> Modes => new()
    {
        { ConversionMode.ConvertAndDestroy, true },
        { ConversionMode.ConvertAndKeep, false },
    };

    /// <summary>
    /// Nested lies under Copy and both are marked, so it could be converted twice: by its own
    /// marker and as part of Copy's tree. One hook call and two entities show that it is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void MarkedObjectsAreConvertedOnceInTheFrameTheyWake(ConversionMode mode, bool destroyed)
    {
        var copy = engine.Scene.CreateObject("Copy");
        var marker = copy.AddComponent<ConvertToEntity>();
        marker.Mode = mode;
        var nested = copy.CreateChild("Nested");
        nested.AddComponent<ConvertToEntity>();
        Hook<HealthHook>(nested);
        // Markers queue as soon as they are added, before a frame has run.
        Assert.Equal(2, world.Conversion.PendingCount);

        // The second frame would expose a marker that is converted again.
        engine.Frames(2);

        Assert.Equal(["Nested.HealthHook"], calls);
        Assert.Equal(2, world.EntityManager.EntityCount);
        Assert.Equal(destroyed, copy.IsDestroyed);
        Assert.Equal(0, world.Conversion.PendingCount);
    }

    [Fact]
    public void AHookSetOfAdditionsLandsWholeWithItsValuesAndSharedValuesAndKeepsTheObjectsOrder()
    {
        var row = engine.Scene.CreateObject("Row");
        for (var i = 0; i < 6; i++)
        {
            var block = row.CreateChild($"Block{i}");
            Hook<HealthHook>(block).Health = i;
            // Alternating the material gives neighbours different shared values, so the six
            // entities split into 0, 2, 4 for brick and 1, 3, 5 for glass.
            Hook<LookHook>(block).Material = i % 2 == 0 ? "brick" : "glass";
        }

        EntityConversion.Convert(row, world);

        var manager = world.EntityManager;
        var blocks = new List<Entity>();
        // Row gets an entity too, but without hooks it has none of these components and stays out
        // of the query.
        manager.CreateQuery(new QueryDesc().WithAll<Health, Speed, Frozen, Captured>()).ToEntityArray(blocks);
        Assert.Equal(6, blocks.Count);
        // Chunk by chunk, and within a chunk in the order the objects were converted, as moving each at once did.
        Assert.Equal([0, 2, 4, 1, 3, 5], blocks.Select(b => manager.GetComponent<Health>(b).Value));
        Assert.All(blocks, b => Assert.Equal(3f, manager.GetComponent<Speed>(b).Value));
        Assert.All(blocks, b => Assert.Equal(
            manager.GetComponent<Health>(b).Value % 2 == 0 ? "brick" : "glass", manager.GetSharedComponent<Look>(b).Material));
    }

    /// <summary>
    /// ReadingHook is added after HealthHook and so must find the 7 already on the entity. On
    /// Dropped the last hook destroys the entity, after which the conversion must still finish and
    /// leave Kept as the only one with Health.
    /// </summary>
    [Fact]
    public void AHookSeesWhatEarlierHooksGaveItsEntityAndMayDestroyIt()
    {
        var row = engine.Scene.CreateObject("Row");
        var kept = row.CreateChild("Kept");
        Hook<HealthHook>(kept).Health = 7;
        var reader = Hook<ReadingHook>(kept);
        var dropped = row.CreateChild("Dropped");
        Hook<HealthHook>(dropped);
        Hook<DestroyingHook>(dropped);

        EntityConversion.Convert(row, world);

        var manager = world.EntityManager;
        Assert.Equal(7, reader.Seen);
        var blocks = new List<Entity>();
        manager.CreateQuery(new QueryDesc().WithAll<Health>()).ToEntityArray(blocks);
        var block = Assert.Single(blocks);
        Assert.Equal((7, 1f), (manager.GetComponent<Health>(block).Value, manager.GetComponent<Speed>(block).Value));
    }

    /// <summary>
    /// Adds a hook and points it at the test's list. A hook added without this would write to its
    /// own default list, which the tests do not read.
    /// </summary>
    private T Hook<T>(SceneObject sceneObject) where T : NoteHook, new()
    {
        var hook = sceneObject.AddComponent<T>();
        hook.Calls = calls;
        return hook;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private struct Parent : IComponentData
    {
        public Entity Value;
        public Entity Primary;
    }

    private class NoteHook : Component, IConvertToEntity
    {
        public List<string> Calls { get; set; } = [];

        public void Convert(Entity entity, EntityManager manager, ConversionContext context)
        {
            // Noted before AddData runs, so a hook that destroys its entity is still recorded.
            // GetType gives the derived class, as in "Block.HealthHook".
            Calls.Add($"{SceneObject.Name}.{GetType().Name}");
            AddData(entity, manager, context);
        }

        /// <summary>
        /// Empty here, so a plain NoteHook records its call and adds nothing.
        /// </summary>
        protected virtual void AddData(Entity entity, EntityManager manager, ConversionContext context)
        {
        }
    }

    private sealed class HealthHook : NoteHook
    {
        public int Health { get; set; }

        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context) =>
            manager.AddComponent(entity, new Health(Health));
    }

    private sealed class ParentHook : NoteHook
    {
        /// <summary>
        /// Needs an object with a parent, since the parent's entity is looked up through the
        /// context.
        /// </summary>
        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context) =>
            manager.AddComponent(entity, new Parent { Value = context.GetEntity(SceneObject.Parent!), Primary = context.PrimaryEntity });
    }

    private sealed class LookHook : NoteHook
    {
        public string Material { get; set; } = "";

        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context)
        {
            manager.AddSharedComponent(entity, new Look(Material));
            manager.AddComponent<Frozen>(entity);
            manager.AddComponents(entity, ComponentType.Of<Speed>(), ComponentType.Of<Captured>());
            // Speed was added without a value on the line before; adding it again with one must
            // leave 3 on the entity.
            manager.AddComponent(entity, new Speed(3f));
        }
    }

    private sealed class ReadingHook : NoteHook
    {
        public int Seen { get; private set; } = -1;

        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context)
        {
            // Checks for the component before reading it, so -1 means that the earlier hook's data
            // was not visible.
            Seen = manager.HasComponent<Health>(entity) ? manager.GetComponent<Health>(entity).Value : -1;
            manager.AddComponent(entity, new Speed(1f));
        }
    }

    private sealed class DestroyingHook : NoteHook
    {
        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context) =>
            manager.DestroyEntity(entity);
    }
}
