/*
 * Times turning a parent's child objects into entities through EntityConversion.Convert, against
 * creating entities of the finished archetype and setting their values by hand. Setup builds the
 * scene objects once and both benchmarks read them again in each iteration, so a run has to leave
 * them as they were. Each iteration is a single invocation, after which the cleanup empties the
 * world for the next. The private hooks add their data during conversion while the baseline writes
 * matching values itself, so a change to one side has to be made on the other.
 */
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Bench.Entities;

/// <summary>
/// A building's block objects converted into entities the way the game converts them: each object with a mesh in
/// one of three materials, a box collider and two hooks like the game's (a block value with five flight columns,
/// a shared section tag), so each entity gets eight components and two shared values from four hooks. Against the
/// same entities made directly in their final component set and given the same values.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(20)]
public class ConversionBenchmarks
{
    /// <summary>
    /// Used by both BlockHook and the baseline's archetype, so the two routes keep the same
    /// columns; neither writes a value into them.
    /// </summary>
    private static readonly ComponentType[] FlightColumns =
    [
        ComponentType.Of<FlightA>(), ComponentType.Of<FlightB>(), ComponentType.Of<FlightC>(), ComponentType.Of<FlightD>(), ComponentType.Of<FlightE>(),
    ];

    private readonly List<Entity> made = [];
    private Runtime runtime = null!;
    private EntityWorld world = null!;
    /// <summary>
    /// Assigned by the scene callback registered in Setup, so it is usable only once that scene has
    /// been built.
    /// </summary>
    private SceneObject blocks = null!;
    private Material[] materials = [];
    private EntityArchetype final;

    [Params(1_000, 4_000)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.GetTempPath();
        runtime = new Runtime(new ApplicationSettings { DataPath = folder, ContentPath = folder }, new MemorySettingsStore(), new EngineLog((_, _) => { }), seed: 1);
        runtime.Scenes.Register(0, "Town", scene => blocks = scene.CreateObject("Blocks"));
        runtime.Scenes.LoadScene(0);
        world = new EntityWorld("Bench");
        world.Install(runtime);
        runtime.Step(1f / 60f, default);
        materials = [new Material("brick", Color.White), new Material("glass", Color.White), new Material("roof", Color.White)];
        for (var i = 0; i < Blocks; i++)
        {
            var block = blocks.CreateChild("Block");
            // Fills layers of ten by ten from the bottom up: block 1,234 lands at x 4, y 12, z 3,
            // and 4,000 blocks make 40 layers.
            block.Transform.LocalPosition = new(i % 10, i / 100, i / 10 % 10);
            block.AddComponent<BlockHook>();
            block.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            block.AddComponent<SectionHook>();
            block.AddComponent<PhysicsShapeAuthoring>();
        }
        var manager = world.EntityManager;
        // Has to match what conversion leaves on a block: eleven plain component types, five of
        // them from FlightColumns, and the shared RenderMesh and Section. With a type missing
        // here, the baseline would no longer start from the final set.
        final = manager.CreateArchetype([
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>(),
            ComponentType.Of<BlockValue>(), .. FlightColumns, ComponentType.Of<RenderMesh>(), ComponentType.Of<Section>(), ComponentType.Of<PhysicsCollider>()]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        runtime.Shutdown();
    }

    /// <summary>
    /// Runs outside the measured time. The entities are gathered into a list first, so the loop
    /// does not walk the world's own storage while destroying them.
    /// </summary>
    [IterationCleanup]
    public void DestroyEntities()
    {
        world.EntityManager.GetAllEntities(made);
        foreach (var entity in made)
        {
            world.EntityManager.DestroyEntity(entity);
        }
    }

    [Benchmark(Baseline = true)]
    public void MadeInTheirFinalSet()
    {
        var manager = world.EntityManager;
        // One collider value serves the whole loop, so building it is paid once per invocation and
        // not per block.
        var box = PhysicsCollider.Box(new(0.5f), new CollisionFilter(uint.MaxValue, uint.MaxValue, 0), null);
        foreach (var child in blocks.Transform.Children)
        {
            var entity = manager.CreateEntity(final);
            var transform = child;
            var scale = System.Numerics.Matrix4x4.CreateScale(transform.LossyScale);
            manager.SetComponent(entity, new Translation(transform.Position));
            manager.SetComponent(entity, new Rotation(transform.Rotation));
            manager.SetComponent(entity, new CompositeScale(scale));
            manager.SetComponent(entity, new LocalToWorld(LocalToWorld.Compose(transform.Position, transform.Rotation, scale)));
            manager.SetComponent(entity, new BlockValue { Building = 1 });
            manager.SetComponent(entity, box);
            manager.AddSharedComponent(entity, new RenderMesh(PrimitiveMesh.Cube, child.Owner.GetComponent<MeshRenderer>()!.SharedMaterial!));
            manager.AddSharedComponent(entity, new Section(1));
        }
    }

    /// <summary>
    /// The entity that Convert returns is destroyed inside the measured time; whatever else the
    /// conversion made is left to DestroyEntities.
    /// </summary>
    [Benchmark]
    public void Converted() => world.EntityManager.DestroyEntity(EntityConversion.Convert(blocks, world));

    private struct BlockValue : IComponentData
    {
        public int Building;
    }

    private struct FlightA(float value) : IComponentData
    {
        public float Value = value;
    }

    private struct FlightB(float value) : IComponentData
    {
        public float Value = value;
    }

    private struct FlightC(float value) : IComponentData
    {
        public float Value = value;
    }

    private struct FlightD(float value) : IComponentData
    {
        public float Value = value;
    }

    private struct FlightE(float value) : IComponentData
    {
        public float Value = value;
    }

    /// <summary>
    /// A record struct compares by value, so the Section(1) made for one entity equals that made
    /// for another.
    /// </summary>
    private readonly record struct Section(int Index) : ISharedComponent;

    private sealed class BlockHook : Component, IConvertToEntity
    {
        public void Convert(Entity entity, EntityManager manager, ConversionContext context)
        {
            manager.AddComponent(entity, new BlockValue { Building = 1 });
            // The five columns go in with one call, so this hook asks for two changes of the
            // component set instead of six.
            manager.AddComponents(entity, FlightColumns);
        }
    }

    private sealed class SectionHook : Component, IConvertToEntity
    {
        public void Convert(Entity entity, EntityManager manager, ConversionContext context) =>
            manager.AddSharedComponent(entity, new Section(1));
    }
}
