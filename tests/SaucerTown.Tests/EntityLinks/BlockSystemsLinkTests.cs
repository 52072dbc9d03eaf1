/*
 * Checks the hand-over between the entity world, where blocks are captured and fly, and the scene
 * objects that keep the game's tallies. The constructor builds a small scene with a spawner,
 * progress, one building and a saucer, plus a world with the block and saucer systems. A test
 * prepares the building's counts, calls Link, adds blocks that are already captured and runs
 * frames; the systems count the blocks and the link passes the results on. Linking works only
 * after the world is installed in the runtime.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.EntityLinks;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.EntityLinks;

/// <summary>The game's side of the block systems: what a frame counted reaches the saucer, the progress and the building.</summary>
public sealed class BlockSystemsLinkTests : IDisposable
{
    /// <summary>
    /// Entered in the progress ledger by the constructor without creating any entities, so the
    /// tests can expect a count of blocks left that is independent of how many they add.
    /// </summary>
    private const int LevelBlocks = 50;
    private static readonly Vector3 CollectPoint = new(0f, 6f, 0f);

    private readonly EntityWorld world = new("Link");
    private readonly ShellRig rig;
    private UfoController saucer = null!;
    private ProgressController progress = null!;
    private Building building = null!;

    public BlockSystemsLinkTests()
    {
        rig = new ShellRig(scene =>
        {
            var container = scene.CreateObject("World1");
            container.CreateChild("Level1").AddComponent<Level>();
            var game = scene.CreateObject("Game");
            var spawner = game.AddComponent(new LevelSpawner { levels = [container] });
            progress = new ProgressController();
            progress.ledger.Added(LevelBlocks);
            game.AddComponent(progress);
            building = scene.CreateObject("Tower").AddComponent(new Building { isSlicedLevel = true });
            // The tower is the current building and also entry 0 of the list, the index that
            // AddCaptured uses unless told otherwise.
            spawner.currBuilding = building;
            spawner.buildings.Add(building);
            var ship = scene.CreateObject("Saucer");
            var collect = ship.CreateChild("Collect");
            collect.Transform.Position = CollectPoint;
            saucer = ship.AddComponent(new UfoController { startCollectCount = 37, collectTransform = collect.Transform });
        });
        world.AddSystem<BlockComponentSystem>();
        world.AddSystem<UfoSystem>();
        world.Jobs.RunInline = true;
    }

    public void Dispose()
    {
        // The world goes first, while the runtime it may have been installed in still exists.
        world.Dispose();
        rig.Dispose();
    }

    [Fact]
    public void LinkingAWorldNotYetInstalledIsRefused()
    {
        var refused = Assert.Throws<InvalidOperationException>(() => BlockSystemsLink.Install(rig.Runtime, world));

        Assert.Contains("before linking", refused.Message);
    }

    [Fact]
    public void AFramesCountsReachTheSaucerTheProgressAndTheBuildingThatWasCurrent()
    {
        for (var i = 0; i < 3; i++)
        {
            building.AddParticleData(1);
        }
        for (var i = 0; i < 40; i++)
        {
            building.AddSliceBlock(0);
        }
        Link();
        AddCaptured(new Vector3(1f, 0f, 0f), particle: 1, slice: 0);
        AddCaptured(new Vector3(-1f, 0f, 0f), particle: 1, slice: 0);

        rig.Frames(1);

        // The saucer's count equals the startCollectCount of 37 from the constructor; the two
        // captures appear in justCollectedBlocks instead. The building loses one particle and one
        // slice block per capture: 3 - 2 = 1 under id 1 and 40 - 2 = 38 under id 0.
        Assert.Equal(37, saucer.currCollectCount);
        Assert.Equal(2, progress.justCollectedBlocks);
        Assert.Equal([(1, 1)], building.particleDatas.Select(p => (p.id, p.count)));
        Assert.Equal([(0, 38)], building.slicesDatas.Select(s => (s.id, s.count)));
    }

    /// <summary>
    /// The house is current and at index 1, but both blocks carry index 0. The first building must
    /// therefore drop from 2 to 0 while the house keeps its 1; going by currBuilding would charge
    /// the house instead.
    /// </summary>
    [Fact]
    public void ACaptureCountsOnItsOwnBuildingEvenWhenAnotherWasPlacedLast()
    {
        var spawner = LevelSpawner.instance!;
        var house = building.SceneObject.Scene!.CreateObject("House").AddComponent(new Building { levelIndex = 1, particlesCount = 0 });
        spawner.buildings.Add(house);
        spawner.currBuilding = house;
        building.particlesCount = 1;
        building.AddParticleData(0);
        building.AddParticleData(0);
        house.AddParticleData(0);
        Link();
        AddCaptured(new Vector3(1f, 0f, 0f), particle: 0, slice: -1, buildingIndex: 0);
        AddCaptured(new Vector3(-1f, 0f, 0f), particle: 0, slice: -1, buildingIndex: 0);

        rig.Frames(1);

        Assert.Equal([(0, 0)], building.particleDatas.Select(p => (p.id, p.count)));
        Assert.Equal([(0, 1)], house.particleDatas.Select(p => (p.id, p.count)));
        // The first building's emitter is still to fire: the level is not swept up yet.
        Assert.Equal(1, world.GetSystem<BlockComponentSystem>()!.Input.EmittersLeft);
    }

    /// <summary>
    /// The block starts one unit from the collect point, near enough to arrive within two frames.
    /// Arrival both destroys the entity and lowers the blocks left from 50 to 49.
    /// </summary>
    [Fact]
    public void ABlockThatReachesTheSaucerIsTakenOffTheBlocksLeft()
    {
        Link();
        var block = AddCaptured(CollectPoint + new Vector3(1f, 0f, 0f), particle: -1, slice: -1);

        rig.Frames(2);

        Assert.False(world.EntityManager.Exists(block));
        Assert.Equal(LevelBlocks - 1, progress.currBlocks);
    }

    /// <summary>
    /// Installing has to come first, since BlockSystemsLink.Install throws for a world that is not
    /// yet in the runtime.
    /// </summary>
    private void Link()
    {
        world.Install(rig.Runtime);
        BlockSystemsLink.Install(rig.Runtime, world);
    }

    /// <summary>
    /// Creates a block in the state right after its capture, with flight components and both
    /// collected tags, so no saucer has to pick it up first. The particle and slice ids choose
    /// which of the building's counts go down, and buildingIndex chooses the building.
    /// </summary>
    private Entity AddCaptured(Vector3 position, int particle, int slice, int buildingIndex = 0)
    {
        var entities = world.EntityManager;
        var block = entities.CreateEntity();
        entities.AddComponent(block, new BlockData { active = true, particleID = particle, sliceID = slice, buildingIndex = buildingIndex });
        BlockFlightComponents.AddTo(entities, block);
        entities.AddComponent(block, new Translation(position));
        entities.AddComponent<ColledtedBlock>(block);
        entities.AddComponent<JustCollectedBlock>(block);
        return block;
    }
}
