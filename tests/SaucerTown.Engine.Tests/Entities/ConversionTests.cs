/*
 * Checks how a tree of scene objects turns into entities, both by a direct call and through marker
 * components picked up by the frame loop. The constructor builds a scaled and rotated parent with
 * an active and an inactive child, installs the world into the engine and runs a frame. The hook
 * components write into one shared list when they are converted, then let their subclass add data
 * to the new entity. The tests compare that list and the resulting entities with what the scene
 * held.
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
    private readonly List<string> calls = [];
    private SceneObject building = null!;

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
            // Hidden has a hook too, so a conversion that ignored the active flag would show up as
            // a third entity and an extra call.
            var hidden = building.CreateChild("Hidden");
            hidden.SetActive(false);
            Hook<HealthHook>(hidden);
        });
        world.Install(engine.Runtime);
        engine.Frames(1);
    }

    public void Dispose() => world.Dispose();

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
        Assert.Equal(root, manager.GetComponent<Parent>(block).Value);
        Assert.Equal(root, manager.GetComponent<Parent>(block).Primary);
        // Block sits at local (1, 0, 0). The parent's scale of 2 makes that (2, 0, 0), its quarter
        // turn about Y makes it (0, 0, -2), and its position gives (10, 0, -2) in world space.
        // Positions are compared with a tolerance because the rotation rounds.
        AssertClose(new Vector3(10, 0, -2), manager.GetComponent<Translation>(block).Value);
        AssertClose(new Vector3(10, 0, -2), manager.GetComponent<LocalToWorld>(block).Position);
        Assert.Equal(Matrix4x4.CreateScale(2), manager.GetComponent<CompositeScale>(block).Value);
        Assert.Equal(building.Find("Block")!.Transform.Rotation, manager.GetComponent<Rotation>(block).Value);
        Assert.False(building.IsDestroyed);
    }

    public static TheoryData<ConversionMode, bool> Modes => new()
    {
        { ConversionMode.ConvertAndDestroy, true },
        { ConversionMode.ConvertAndKeep, false },
    };

    /// <summary>
    /// Both objects carry a marker, so two conversions are pending, yet Nested lies inside Copy: it
    /// must become one entity and its hook must run once, although both its parent and its own
    /// marker lead to it.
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
        Assert.Equal(2, world.Conversion.PendingCount);

        engine.Frames(2);

        Assert.Equal(["Nested.HealthHook"], calls);
        Assert.Equal(2, world.EntityManager.EntityCount);
        Assert.Equal(destroyed, copy.IsDestroyed);
        Assert.Equal(0, world.Conversion.PendingCount);
    }

    /// <summary>
    /// The list is assigned after the component is added, which is early enough because the hooks
    /// write to it only on conversion.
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
            Calls.Add($"{SceneObject.Name}.{GetType().Name}");
            AddData(entity, manager, context);
        }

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

    /// <summary>
    /// Asks the context for the parent object's entity, which must exist by the time this hook
    /// runs. It fits only an object that has a parent; the null-forgiving mark checks nothing at
    /// run time.
    /// </summary>
    private sealed class ParentHook : NoteHook
    {
        protected override void AddData(Entity entity, EntityManager manager, ConversionContext context) =>
            manager.AddComponent(entity, new Parent { Value = context.GetEntity(SceneObject.Parent!), Primary = context.PrimaryEntity });
    }
}
