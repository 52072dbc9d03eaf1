/*
 * Plays a real level up to its start and checks the threshold at which the remaining blocks are
 * captured together: 91 left changes nothing in the next frame, 90 takes them all.
 */
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class FinalSweepTests : IDisposable
{
    private readonly GameFixture game = new();

    public FinalSweepTests()
    {
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Leaves out blocks already tagged as captured, so the number falls at capture and not on
    /// arrival.
    /// </summary>
    private int Standing()
    {
        var query = game.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>().WithNone<ColledtedBlock>());
        return query.CalculateEntityCount();
    }

    [Theory]
    [InlineData(91, false)]
    [InlineData(90, true)]
    public void AtNinetyBlocksLeftEveryStandingBlockIsTakenAtOnce(int left, bool swept)
    {
        var before = Standing();
        Assert.Equal(0, LevelSpawner.instance!.currBuilding!.particlesCount);

        var ledger = ProgressController.instance!.ledger;
        // Lowers the ledger to exactly the wanted number without touching a block entity, so the
        // sweep is seen to follow the ledger's count.
        ledger.Swept(ledger.currBlocks - left);
        game.Frames(1);

        Assert.Equal(swept ? 0 : before, Standing());
    }
}
