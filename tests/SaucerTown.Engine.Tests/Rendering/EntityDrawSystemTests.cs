/*
 * Checks how EntityDrawSystem turns block entities into the entries of a BlockDrawList: sections
 * of grid cells for standing blocks, and instanced batches for those marked Flying. Tests create
 * entities through Block, call Update, change the world and call Update again, then compare the
 * list's contents and revisions. The system builds on what it laid in earlier updates, so the
 * order of changes and updates matters. xUnit makes a new instance for each test case, so no world
 * or list carries over.
 */
using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class EntityDrawSystemTests : IDisposable
{
    private readonly EntityWorld world = new();
    private readonly BlockDrawList list = new();
    private readonly EntityDrawSystem system;
    private readonly Material brick = new("Brick", new Color(0.8f, 0.2f, 0.1f));

    public EntityDrawSystemTests() => system = new EntityDrawSystem(world, list, ComponentType.Of<Flying>());

    public void Dispose() => world.Dispose();

    [Fact]
    public void StandingBlocksOfASectionLieOnTheGridOfTheirBuilding()
    {
        // After the quarter turn, cell (1, 0, 0) stands at (10, 0.25, 3.5) in the world, so the
        // system has to undo the building's rotation and origin to get whole cell numbers.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var origin = new Vector3(10f, 0.25f, 4f);
        foreach (var cell in new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) })
        {
            Block(origin + Vector3.Transform(cell * 0.5f, turn), turn, section: 3);
        }

        system.Update();

        var section = Assert.Single(list.Sections);
        Assert.Equal(3, section.Key);
        Assert.Equal(0.5f, section.CellSize, 4);
        Assert.Equal(new HashSet<Int3> { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0) }, section.Cells.ToHashSet());
        Assert.Empty(list.Batches);
    }

    [Fact]
    public void ASectionIsRebuiltOnlyWhenABlockLeavesItAndTheLeaverIsDrawnAsAnInstance()
    {
        var first = Block(Vector3.Zero, Quaternion.Identity, section: 0);
        Block(Vector3.UnitX * 0.5f, Quaternion.Identity, section: 0);
        system.Update();
        var built = list.Section(0).Revision;

        // An update with nothing changed must leave Revision alone, or the section would be
        // rebuilt every frame.
        system.Update();
        Assert.Equal(built, list.Section(0).Revision);

        world.EntityManager.AddComponent<Flying>(first);
        system.Update();

        Assert.NotEqual(built, list.Section(0).Revision);
        Assert.Single(list.Section(0).Cells);
        var batch = Assert.Single(list.Batches);
        Assert.Equal((brick, 1), (batch.Material, batch.Count));
    }

    /// <summary>
    /// The second value tells whether the section is laid afresh. When a block merely leaves, the
    /// others keep their numbers, so the one at x = 0.5 stays cell (1, 0, 0) after cell (0, 0, 0)
    /// is gone.
    /// </summary>
    public static TheoryData<string, bool, Int3[]> Changes => new()
    {
        { "a block flies off", false, [new(1, 0, 0)] },
        { "a block is destroyed", false, [new(1, 0, 0)] },
        { "a block joins", true, [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)] },
        { "the blocks are recoloured", true, [new(0, 0, 0), new(1, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void BlocksThatLeaveAreTakenOutWhileNewcomersAndNewColoursLayTheSectionAfresh(string change, bool laidAfresh, Int3[] cells)
    {
        var first = Block(Vector3.Zero, Quaternion.Identity, section: 0);
        Block(Vector3.UnitX * 0.5f, Quaternion.Identity, section: 0);
        system.Update();
        var section = list.Section(0);
        var layout = section.LayoutRevision;

        switch (change)
        {
            case "a block flies off":
                world.EntityManager.AddComponent<Flying>(first);
                break;
            case "a block is destroyed":
                world.EntityManager.DestroyEntity(first);
                break;
            case "a block joins":
                Block(Vector3.UnitX, Quaternion.Identity, section: 0);
                break;
            default:
                // No entity changes here; the new colour reaches the section through the material
                // its blocks share.
                brick.SetColor(new Color(0.1f, 0.6f, 0.3f));
                break;
        }
        system.Update();

        Assert.Equal(laidAfresh, layout != section.LayoutRevision);
        Assert.Equal(cells.ToHashSet(), section.Cells.ToHashSet());
        // The sets above would hide a cell laid twice, so the count is compared too.
        Assert.Equal(cells.Length, section.Cells.Count);
        Assert.All(section.Colors, color => Assert.Equal(brick.Color, color));
        Assert.Equal(laidAfresh ? [] : [new Int3(0, 0, 0)], section.Removed);
    }

    [Fact]
    public void ABlockThatLeavesAndComesBackIsDrawnAgain()
    {
        var first = Block(Vector3.Zero, Quaternion.Identity, section: 0);
        Block(Vector3.UnitX * 0.5f, Quaternion.Identity, section: 0);
        system.Update();

        world.EntityManager.AddComponent<Flying>(first);
        system.Update();
        world.EntityManager.RemoveComponent<Flying>(first);
        system.Update();

        var section = list.Section(0);
        // Cell numbers depend on the origin the section was laid from, so the cells are carried
        // back into the world, where the centres must be 0 and 0.5 whichever origin was used.
        var centres = section.Cells.Select(c => Vector3.Transform(new Vector3(c.X, c.Y, c.Z) * section.CellSize, section.Transform).X).Order();
        Assert.Equal([0f, 0.5f], centres.Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void ABlockDestroyedWhileANewOneTakesItsPlaceInAnotherSectionLeavesBothSectionsRight()
    {
        // Section 1 is met first, so it lays the newcomer before section 0 looks for the block that slot held.
        Block(new Vector3(5f, 0f, 0f), Quaternion.Identity, section: 1);
        system.Update();
        var doomed = Block(Vector3.Zero, Quaternion.Identity, section: 0);
        var kept = Block(Vector3.UnitX * 0.5f, Quaternion.Identity, section: 0);
        system.Update();

        world.EntityManager.DestroyEntity(doomed);
        var newcomer = Block(new Vector3(5.5f, 0f, 0f), Quaternion.Identity, section: 1);
        system.Update();
        // Sending both off shows whether each section still knows its own blocks: section 1 must
        // lose the newcomer and keep cell (0, 0, 0), and section 0 must lose its last block.
        world.EntityManager.AddComponent<Flying>(newcomer);
        world.EntityManager.AddComponent<Flying>(kept);
        system.Update();

        // The test rests on this: the newcomer has to reuse the destroyed block's slot, or the
        // mix-up could not arise.
        Assert.Equal(newcomer.Index, doomed.Index);
        Assert.Equal([new Int3(0, 0, 0)], list.Section(1).Cells);
        Assert.DoesNotContain(list.Sections, section => section.Key == 0);
    }

    [Fact]
    public void ASectionWhoseBlocksAreAllGoneIsForgotten()
    {
        var only = Block(Vector3.Zero, Quaternion.Identity, section: 1);
        system.Update();

        world.EntityManager.DestroyEntity(only);
        system.Update();

        Assert.Empty(list.Sections);
    }

    /// <summary>
    /// Creates a standing block half a unit wide. Mesh and material are the same for all of them,
    /// so the section number, the tag's fifth argument, is what sets groups of blocks apart.
    /// </summary>
    private Entity Block(Vector3 position, Quaternion rotation, int section)
    {
        var manager = world.EntityManager;
        var entity = manager.CreateEntity();
        var scale = Matrix4x4.CreateScale(0.5f);
        manager.AddComponent(entity, new LocalToWorld(LocalToWorld.Compose(position, rotation, scale)));
        manager.AddSharedComponent(entity, new RenderMesh(PrimitiveMesh.Cube, brick));
        manager.AddSharedComponent(entity, new FrozenRenderSceneTag(1, 0, 0, 0, section, 0));
        return entity;
    }

    private struct Flying : IComponentData;
}
