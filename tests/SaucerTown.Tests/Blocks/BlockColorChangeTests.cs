/*
 * Drives BlockColorChangeSystem without a game: a test adds blocks, sets the system's Input,
 * updates the world and reads block data, materials and the system's Result. Input is set again
 * before each update, as a caller would do frame by frame. Locking turns blocks inactive and grey
 * a few at a time, and unlocking gives them back a look that depends on how many slices of their
 * building are gone. Helpers at the end build the blocks and the basic input.
 */
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Tests.Blocks;

/// <summary>The colour system driven by its frame input: locks and unlocks spread over frames, and the slice look.</summary>
public sealed class BlockColorChangeTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The tests compare looks by reference with Assert.Same, so these must stay single shared
    /// instances; an equal copy would fail.
    /// </summary>
    private static readonly Material Own = new("Own", new Color(1f, 0f, 0f));
    private static readonly Material Grey = new("Inactive", new Color(0.5f, 0.5f, 0.5f));
    private static readonly Material Locked = new("Locked", new Color(0f, 0f, 0f));

    private readonly EntityWorld world = new("Colour");
    private readonly BlockColorChangeSystem colours;

    public BlockColorChangeTests()
    {
        world.AddSystem<BlockColorChangeSystem>();
        world.Jobs.RunInline = true;
        colours = world.GetSystem<BlockColorChangeSystem>()!;
    }

    public void Dispose() => world.Dispose();

    private EntityManager Entities => world.EntityManager;

    /// <summary>
    /// The share is blocks left times step divided by duration, rounded up: 600 × 1/60 ÷ 3 is 3.33,
    /// so 4, while 600 × 0.25 ÷ 3 is exactly 50. One or no block left still gives 1, so a change
    /// cannot stall on a share of zero.
    /// </summary>
    [Theory]
    [InlineData(600, 3f, Frame, 4)]
    [InlineData(1, 3f, Frame, 1)]
    [InlineData(0, 3f, Frame, 1)]
    [InlineData(600, 3f, 0.25f, 50)]
    public void AFrameChangesItsShareOfTheBlocksLeftAndAtLeastOne(int left, float duration, float step, int perFrame) =>
        Assert.Equal(perFrame, BlockColorChangeSystem.PerFrame(step, left, duration));

    [Fact]
    public void ALockOf600BlocksChangesFourAFrameAndIsDoneTheFrameAfterTheLast()
    {
        var blocks = AddStanding(600);
        // BlocksLeft stays at 600 in every frame instead of counting down, which keeps the share
        // at four until the end.
        var lockInput = Input() with { DisableAll = true, BlocksLeft = 600 };
        var frames = 0;
        do
        {
            colours.Input = lockInput;
            world.Update(Frame);
            frames++;
            if (frames == 1)
            {
                Assert.Equal(4, colours.CountInactive());
            }
        }
        while (!colours.Result.LockDone && frames < 1000);

        // 150 frames of four, then one that meets no active block.
        Assert.Equal(151, frames);
        Assert.All(blocks, b => Assert.False(Entities.GetComponent<BlockData>(b).active));
        Assert.All(blocks, b => Assert.Same(Grey, Entities.GetSharedComponent<RenderMesh>(b).Material));
    }

    [Fact]
    public void DrawnBlocksAreLockedFirstAndTheRestOnlyInFramesWithRoomLeft()
    {
        AddStanding(3);
        // The proxy is active and has a collider but no RenderMesh, so it counts as a block that
        // is not drawn.
        var proxy = Entities.CreateEntity();
        Entities.AddComponent(proxy, new BlockData { active = true });
        Entities.AddComponent(proxy, PhysicsCollider.Box(System.Numerics.Vector3.One, default));

        // Two a frame: the first frame takes two drawn blocks, the second the last drawn one and the proxy.
        colours.Input = Input() with { DisableAll = true, BlocksLeft = 360 };
        world.Update(Frame);
        Assert.True(Entities.GetComponent<BlockData>(proxy).active);
        colours.Input = Input() with { DisableAll = true, BlocksLeft = 360 };
        world.Update(Frame);

        Assert.False(Entities.GetComponent<BlockData>(proxy).active);
        Assert.Equal(4, colours.CountInactive());
    }

    [Fact]
    public void APendingLockWaitsOutTheBonusLevelAndIsAppliedOnTheNextLevel()
    {
        AddStanding(10);

        // In thirty bonus frames nothing is locked and LockDone stays false, so the lock is held
        // back and not taken as finished.
        for (var frame = 0; frame < 30; frame++)
        {
            colours.Input = Input() with { DisableAll = true, BlocksLeft = 10, Bonus = true };
            world.Update(Frame);
        }
        Assert.Equal(0, colours.CountInactive());
        Assert.False(colours.Result.LockDone);

        colours.Input = Input() with { DisableAll = true, BlocksLeft = 10 };
        world.Update(Frame);
        // Ten blocks give a share of 10 × 1/60 ÷ 3, about 0.06, which is raised to one block in
        // this first normal frame.
        Assert.Equal(1, colours.CountInactive());
    }

    [Fact]
    public void AnUnlockGivesEachBlockItsOwnLookOrItsUnreachedSlicesLockedLook()
    {
        var reached = AddStanding(1, slice: 1)[0];
        var unreached = AddStanding(1, slice: 2)[0];
        var plain = AddStanding(1, slice: -1)[0];
        LockAll(3);
        // One slice of the building removed: slice 1 is reached, slice 2 is not.
        var building = new BuildingLook(Sliced: true, NeedsCheck: false, RemovedSlices: 1, LockedLook: Locked);

        // Nine blocks left over a one-second step give 9 × 1 ÷ 3 = 3, just enough to unlock all
        // three blocks in a single update.
        colours.Input = Input() with { EnableAll = true, BlocksLeft = 9, Buildings = [building], BuildingCount = 1 };
        world.Update(1f);

        Assert.Equal(0, colours.CountInactive());
        Assert.Same(Own, Look(reached));
        Assert.Same(Locked, Look(unreached));
        // Slice -1 means the block belongs to no slice, so it gets its own look however many
        // slices are removed.
        Assert.Same(Own, Look(plain));
    }

    [Fact]
    public void TheSliceLookRunsOnceWhenTheSliceChangedAndNeverWhileTheTownIsLocked()
    {
        var upper = AddStanding(1, slice: 2)[0];
        var lower = AddStanding(1, slice: 0)[0];
        var changed = new BuildingLook(Sliced: true, NeedsCheck: true, RemovedSlices: 0, LockedLook: Locked);

        colours.Input = Input() with { IsInactive = true, Buildings = [changed], BuildingCount = 1 };
        world.Update(Frame);
        Assert.Same(Own, Look(upper));
        // While the town is inactive the check is skipped and also not reported as done, so the
        // request is still open for the next update.
        Assert.False(colours.SlicesLooked[0]);

        colours.Input = Input() with { Buildings = [changed], BuildingCount = 1 };
        world.Update(Frame);

        // With no slice removed, slice 0 is already reached and keeps its own look, while slice 2
        // lies above it and turns to the locked one.
        Assert.Same(Locked, Look(upper));
        Assert.Same(Own, Look(lower));
        Assert.True(colours.SlicesLooked[0]);
    }

    [Fact]
    public void ACapturedBlockIsNoLongerTouchedByALock()
    {
        var captured = AddStanding(1)[0];
        // A block without a collider is no longer picked up by the system. It stays active, and
        // the lock is done in this very frame because no other block is left to change.
        Entities.RemoveComponent<PhysicsCollider>(captured);

        colours.Input = Input() with { DisableAll = true, BlocksLeft = 1 };
        world.Update(Frame);

        Assert.True(Entities.GetComponent<BlockData>(captured).active);
        Assert.True(colours.Result.LockDone);
    }

    /// <summary>
    /// The three-second duration is the one behind the per-frame shares in these tests; changing it
    /// changes their expected counts.
    /// </summary>
    private static TownLookInput Input() => new() { HasController = true, Duration = 3f, InactiveLook = Grey };

    private void LockAll(int blocks)
    {
        colours.Input = Input() with { DisableAll = true, BlocksLeft = blocks };
        // A ten-second step makes the share 10/3 of the block count, so one update locks them all;
        // three blocks give a share of 10.
        world.Update(10f);
    }

    private Material Look(Entity block) => Entities.GetSharedComponent<RenderMesh>(block).Material;

    private List<Entity> AddStanding(int count, int slice = -1)
    {
        var blocks = new List<Entity>();
        for (var i = 0; i < count; i++)
        {
            var block = Entities.CreateEntity();
            Entities.AddComponent(block, new BlockData { active = true, sliceID = slice, particleID = -1 });
            // Keeps the block's own material apart from the drawn one, which a lock replaces with
            // grey, so that an unlock can bring it back.
            Entities.AddComponent(block, new BlockMaterialData { material = Own });
            Entities.AddComponent(block, PhysicsCollider.Box(System.Numerics.Vector3.One, default));
            Entities.AddSharedComponent(block, new RenderMesh(PrimitiveMesh.Cube, Own));
            blocks.Add(block);
        }
        return blocks;
    }
}
