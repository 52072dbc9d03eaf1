/*
 * Sets up a runtime and an entity world joined together, with one saucer hovering over nothing,
 * for tests of the beam. The constructor adds the systems, installs the world in the runtime,
 * loads a one-object scene and runs a first frame, so a test receives a rig that has already
 * started. Tests then place blocks with AddBlock and advance time with SteerFrame.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Settings;
using SaucerTown.EntityLinks;

namespace SaucerTown.Tests.Blocks;

/// <summary>A saucer over an empty world with the beam and flight systems: a test places blocks and steers.</summary>
internal sealed class BeamRig : IDisposable
{
    /// <summary>
    /// A fresh folder for each rig serves as both data and content path, so rigs do not share
    /// files; Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-beam-").FullName;

    public BeamRig(int captureRate)
    {
        Runtime = new Runtime(new ApplicationSettings { DataPath = folder, ContentPath = folder }, new MemorySettingsStore(),
            EngineLog.ToStandardError(), seed: 1);
        World = new EntityWorld();
        World.AddSystem<TransformSystem>();
        PhysicsSystem.For(World);
        World.AddSystem<BlockComponentSystem>();
        Beam = World.AddSystem<UfoSystem>();
        // Jobs run on the calling thread, which keeps a test's outcome independent of thread
        // timing.
        World.Jobs.RunInline = true;
        World.Install(Runtime);
        BlockSystemsLink.Install(Runtime, World);
        Runtime.Scenes.Register(0, "Beam", scene =>
        {
            var saucer = scene.CreateObject("Saucer");
            var body = saucer.CreateChild("Body");
            // The ray point and the collect point below are this same transform, so the beam
            // starts and ends at height 6 above the origin.
            body.Transform.Position = new Vector3(0f, 6f, 0f);
            Ufo = saucer.AddComponent<UfoController>();
            Ufo.startCollectCount = captureRate;
            Ufo.shipBodyTransform = body.Transform;
            Ufo.rayPointTransform = body.Transform;
            Ufo.collectTransform = body.Transform;
        });
        Runtime.Scenes.LoadScene(0);
        Runtime.Step(1f / 60f, default);
    }

    public Runtime Runtime { get; }

    public EntityWorld World { get; }

    public UfoSystem Beam { get; }

    /// <summary>
    /// Filled in by the scene callback, so it is set only once the constructor has loaded the
    /// scene.
    /// </summary>
    public UfoController Ufo { get; private set; } = null!;

    public EntityManager Entities => World.EntityManager;

    public Entity AddBlock(Vector3 position, BlockData data, float size = 0.5f)
    {
        var block = Entities.CreateEntity();
        Entities.AddComponent(block, data);
        BlockFlightComponents.AddTo(Entities, block);
        Entities.AddComponent(block, new Translation(position));
        Entities.AddComponent(block, new CompositeScale(Matrix4x4.CreateScale(size)));
        // The matrix starts as identity whatever the position is; the place of the block is in its
        // Translation.
        Entities.AddComponent(block, new LocalToWorld(Matrix4x4.Identity));
        Entities.AddComponent(block, PhysicsCollider.Box(new Vector3(0.5f), BlockCapture.ProbeFilter));
        return block;
    }

    /// <summary>One frame with a finger held down and the saucer steering.</summary>
    public void SteerFrame()
    {
        Ufo.isInput = true;
        Runtime.Step(1f / 60f, new PointerSample(new Vector2(540f, 900f), true));
    }

    /// <summary>
    /// The runtime stops first because the world is installed in it, and the folder goes last
    /// because the runtime was given it as its data path.
    /// </summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        World.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
