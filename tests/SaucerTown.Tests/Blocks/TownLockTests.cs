/*
 * Checks that locks on the town are counted, so the town opens again only when the last one is
 * released. The first tests call the controller directly and read its state straight after each
 * request. One goes through the ITownHold seam, where each lock belongs to a holder object. The
 * last runs the real game, locks a spawned level, waits for the lock to finish, then unlocks it
 * and compares the material of the standing blocks. Controller builds the small rig, and the
 * calling test must dispose it.
 */
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Hosting;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

/// <summary>The lock's requests as police cars make them, and a whole town locked and unlocked in the game.</summary>
public sealed class TownLockTests
{
    [Fact]
    public void TwoCarsLockTheTownAndTheOneDestroyedFirstStartsNoUnlock()
    {
        var town = Controller(out var rig);
        using (rig)
        {
            town.MakeAllInactive();
            town.MakeAllInactive();
            town.MakeAllActive();

            // Two locks and one release leave a count of 1, so locking goes on and no unlock
            // starts. isInactive is already false here although a lock is held: it follows the
            // latest request, while count tells whether the town is still held.
            Assert.Equal((1, true, false, false), (town.count, town.disableAll, town.enableAll, town.isInactive));

            town.MakeAllActive();
            Assert.Equal((0, false, true), (town.count, town.disableAll, town.enableAll));
        }
    }

    [Fact]
    public void AnUnlockWithNoLockHeldChangesNothingSoALaterCarStillHoldsTheTown()
    {
        var town = Controller(out var rig);
        using (rig)
        {
            town.MakeAllActive();
            // The count stops at zero. If it fell to -1, the next car's lock would only bring it
            // back to 0 and the town would not be held.
            Assert.Equal((0, false), (town.count, town.enableAll));
            Assert.Contains(rig.Log, line => line.Contains("no lock was held"));

            town.MakeAllInactive();
            Assert.Equal((1, true, true), (town.count, town.disableAll, town.isInactive));
        }
    }

    [Fact]
    public void ACarHoldsTheTownOnceAndACarThatNeverArrivedReleasesNothing()
    {
        var town = Controller(out var rig);
        using (rig)
        {
            var hold = Seam<ITownHold>.instance!;
            // Plain objects are enough as holders, since only their identity matters. The first is
            // entered twice but counts once, so the count goes 1, 1, 2; the release by the unknown
            // holder is dropped, and releasing the first leaves 1.
            object first = new(), second = new(), neverArrived = new();
            hold.MakeAllInactive(first);
            hold.MakeAllInactive(first);
            hold.MakeAllInactive(second);
            hold.MakeAllActive(neverArrived);
            hold.MakeAllActive(first);

            Assert.Equal((1, true), (town.count, town.disableAll));
            // The unknown holder's release must be dropped before it reaches the counter, which
            // would otherwise log this line.
            Assert.DoesNotContain(rig.Log, line => line.Contains("no lock was held"));

            hold.MakeAllActive(second);
            hold.MakeAllActive(second);
            Assert.Equal((0, true), (town.count, town.enableAll));
        }
    }

    [Fact]
    public void ALockDuringAnUnlockTurnsBackToLockingAtOnce()
    {
        var town = Controller(out var rig);
        using (rig)
        {
            town.MakeAllInactive();
            town.MakeAllActive();
            town.MakeAllInactive();

            // The new lock must clear enableAll as well as set disableAll, or both passes would be
            // wanted at once.
            Assert.Equal((1, true, false, true), (town.count, town.disableAll, town.enableAll, town.isInactive));
        }
    }

    [Fact]
    public void ALockedTownIsGreyAndOutOfTheBeamsReachUntilItIsUnlocked()
    {
        using var game = new GameFixture();
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        var town = BlocksColorCHangeController.instance!;
        var grey = town.inactiveMat!;
        var colours = game.Entities.GetSystem<BlockColorChangeSystem>()!;
        var standing = game.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, RenderMesh, PhysicsCollider>());
        // Counted before the lock, so the greyed total is compared with a number that the lock
        // itself cannot have changed.
        var blocks = standing.CalculateEntityCount();

        town.MakeAllInactive();
        // disableAll stays true while the lock is working through the town and drops when it has
        // finished, so it serves as the end signal; enableAll does the same for the unlock below.
        var frames = game.FramesUntil(() => !town.disableAll);

        // About the lock's three seconds at 60 frames a second, and every standing block greyed.
        Assert.InRange(frames, 150, 200);
        Assert.Equal(blocks, colours.CountInactive());
        foreach (var chunk in standing.Chunks)
        {
            // RenderMesh is shared by a whole chunk, so one look per chunk covers every block in
            // it. Assert.Same needs the controller's own grey material, not one that merely looks
            // alike.
            Assert.Same(grey, chunk.GetShared<RenderMesh>().Material);
        }
        var report = GameReport.Collect(game.Session, frames);
        Assert.Equal((true, blocks), (report["townLocked"], report["inactiveBlocks"]));

        town.MakeAllActive();
        game.FramesUntil(() => !town.enableAll);

        Assert.Equal(0, colours.CountInactive());
        Assert.False(town.isInactive);
        foreach (var chunk in standing.Chunks)
        {
            Assert.NotSame(grey, chunk.GetShared<RenderMesh>().Material);
        }
    }

    private static BlocksColorCHangeController Controller(out ShellRig rig)
    {
        BlocksColorCHangeController? town = null;
        // The callback fills the local while the rig is being constructed, which is why the value
        // can be returned without a null check on the next line.
        rig = new ShellRig(scene => town = scene.CreateObject("Town").AddComponent<BlocksColorCHangeController>());
        return town!;
    }
}
