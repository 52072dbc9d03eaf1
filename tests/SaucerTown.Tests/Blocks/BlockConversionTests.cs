/*
 * Converts authored block objects into entities and checks what arrives: block data and flight
 * state, entries in a building's particle groups and slices, a block's own material, the frozen
 * section and a floor plane's link to an entity. The rig's scene callback builds a level container
 * and a spawner and keeps both scene and spawner for the tests. A test places a building, which
 * also makes it the spawner's current one, hangs a block under it and converts the block's object
 * into the shared world. It then reads components back from that world and looks at the building's
 * lists, which the conversion changes as a side effect.
 */
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Scenes;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockConversionTests : IDisposable
{
    private readonly ShellRig rig;
    private readonly EntityWorld world = new();
    /// <summary>
    /// Filled, like the spawner, by the callback handed to ShellRig, so the callback must have run
    /// before a test body touches either.
    /// </summary>
    private Scene scene = null!;
    private LevelSpawner spawner = null!;

    public BlockConversionTests()
    {
        rig = new ShellRig(built =>
        {
            scene = built;
            var container = built.CreateObject("World1");
            container.CreateChild("Level1").AddComponent<Level>();
            spawner = built.CreateObject("Spawner").AddComponent(new LevelSpawner { levels = [container] });
        });
    }

    public void Dispose()
    {
        world.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// In the first row the building is not sliced, so group 2 is kept and slice 5 becomes -1. In
    /// the last row the sliced building passes -2 through to the block's data, yet a negative slice
    /// gets no entry in the building.
    /// </summary>
    [Theory]
    // sliced building, authored forParticle / particleID / sliceID, expected particleID / sliceID, registered group / slice
    [InlineData(false, true, 2, 5, 2, -1, true, false)]
    [InlineData(false, false, 2, 5, -1, -1, false, false)]
    [InlineData(true, false, 0, 3, -1, 3, false, true)]
    [InlineData(true, false, 0, -2, -1, -2, false, false)]
    public void BlockHookFollowsTheBuildingAndTheAuthoredValues(
        bool sliced, bool forParticle, int particleID, int sliceID, int expectedParticle, int expectedSlice, bool inGroup, bool inSlice)
    {
        var building = PlaceBuilding(sliced);
        var block = Block(building, new BlockComponent { forParticle = forParticle, particleID = particleID, sliceID = sliceID });

        var entity = Convert(block);
        var data = world.EntityManager.GetComponent<BlockData>(entity);

        // It comes with its flight state, not yet begun, so that a capture only adds tags.
        var flight = world.EntityManager.GetComponent<FlightFlags>(entity);
        Assert.Equal((expectedParticle, expectedSlice, true, 0), (data.particleID, data.sliceID, data.active, flight.bits));
        // Looks up the authored id, not the converted one: in the second row group 2 must be
        // missing although the block names it. A count of 1 shows that one conversion registers
        // the block once.
        Assert.Equal(inGroup, building.particleDatas.Exists(p => p.id == particleID && p.count == 1));
        Assert.Equal(inSlice, building.slicesDatas.Exists(s => s.id == sliceID && s.count == 1));
    }

    [Fact]
    public void ABlockCountsOnTheBuildingItBelongsToNotTheOnePlacedLast()
    {
        var camp = PlaceBuilding(sliced: false);
        camp.levelIndex = 0;
        var house = PlaceBuilding(sliced: false);
        house.levelIndex = 1;
        // Placing the house last made it the spawner's current building, so a conversion that went
        // by the spawner would give index 1 and fill the house's list.
        var block = Block(camp, new BlockComponent { building = camp, forParticle = true, particleID = 0 });

        var data = world.EntityManager.GetComponent<BlockData>(Convert(block));

        Assert.Equal(0, data.buildingIndex);
        Assert.Single(camp.particleDatas);
        Assert.Empty(house.particleDatas);
    }

    /// <summary>
    /// The loose object has no parent building, names none, and the spawner has no current one.
    /// Conversion still succeeds with the block active, but group 0 and slice 2 both fall back to
    /// -1, as does the building index, and a line is logged.
    /// </summary>
    [Fact]
    public void ABlockWithNoBuildingToCountItIsStillABlockAndSaysSo()
    {
        var loose = scene.CreateObject("Loose");
        loose.AddComponent(new BlockComponent { forParticle = true, particleID = 0, sliceID = 2 });

        var data = world.EntityManager.GetComponent<BlockData>(Convert(loose));

        Assert.Equal((true, -1, -1, -1), (data.active, data.particleID, data.sliceID, data.buildingIndex));
        Assert.Contains(rig.Log, line => line.Contains("no building to count it in"));
    }

    [Fact]
    public void OnlyABlockWithAMeshRendererKeepsItsOwnLook()
    {
        var building = PlaceBuilding(sliced: false);
        var plain = Block(building, new BlockComponent());
        var drawn = Block(building, new BlockComponent());
        var look = new Material("Brick", Color.White);
        drawn.AddComponent<MeshRenderer>().SharedMaterial = look;

        var manager = world.EntityManager;
        Assert.False(manager.HasComponent<BlockMaterialData>(Convert(plain)));
        // Same checks identity: the entity must refer to the very material set on the renderer,
        // not to an equal copy.
        Assert.Same(look, manager.GetComponent<BlockMaterialData>(Convert(drawn)).material);
    }

    [Fact]
    public void FrozenBlocksOfABuildingShareTheSectionOfThatBuildingsNumber()
    {
        var building = PlaceBuilding(sliced: false);
        spawner.buildingsCount = 4;
        var block = Block(building, new BlockComponent());
        block.AddComponent<FrozenRender>();

        var tag = world.EntityManager.GetSharedComponent<FrozenRenderSceneTag>(Convert(block));

        // The fifth value, 4, is the spawner's buildingsCount set above.
        Assert.Equal(new FrozenRenderSceneTag(1, 0, 0, 0, 4, 0), tag);
    }

    [Fact]
    public void AFloorPlanesColliderObjectTellsThePlaneItsEntity()
    {
        var building = PlaceBuilding(sliced: true);
        var plane = building.SceneObject.CreateChild("Plane").AddComponent<FloorPlane>();
        var collider = plane.SceneObject.CreateChild("Collider");
        collider.AddComponent<FloorPlaneEntity>();

        var entity = Convert(plane.SceneObject);

        Assert.NotEqual(Entity.Null, plane.entity);
        // The converted root is the plane's own entity. A different, non-null one shows that the
        // plane was given the entity of its collider child, which is converted along with it.
        Assert.NotEqual(entity, plane.entity);
    }

    /// <summary>
    /// Replaces the spawner's current building on every call, so the order of calls matters in a
    /// test that places two.
    /// </summary>
    private Building PlaceBuilding(bool sliced)
    {
        var building = scene.CreateObject("Building").AddComponent(new Building { isSlicedLevel = sliced });
        spawner.currBuilding = building;
        return building;
    }

    /// <summary>
    /// Puts the block under the building's object but leaves authoring.building as the caller set
    /// it. Where that is null, conversion has to find the building by other means.
    /// </summary>
    private static SceneObject Block(Building building, BlockComponent authoring)
    {
        var block = building.SceneObject.CreateChild("Block");
        block.AddComponent(authoring);
        return block;
    }

    private Entity Convert(SceneObject root) => EntityConversion.Convert(root, world);
}
