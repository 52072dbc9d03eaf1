/*
 * Checks how block counts turn into money, using the small ProgressRig in place of the whole game.
 * A test reports blocks to the progress controller's ledger between frames, and the next frame
 * books them, pays the wallet and raises the catch report. At the first income level a block earns
 * 10, which the expected sums build on.
 */
namespace SaucerTown.Tests.LevelFlow;

public sealed class PayTests
{
    /// <summary>
    /// Seven blocks arrive in each row, so the rate is 10 at levels 1 and 2, 20 at levels 3 and 4,
    /// and 40 at level 5; the last row is 7 × 20 × 3 = 420.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 70)]
    [InlineData(2, 1, 70)]
    [InlineData(3, 1, 140)]
    [InlineData(4, 1, 140)]
    [InlineData(5, 1, 280)]
    [InlineData(1, 2, 140)]
    [InlineData(3, 3, 420)]
    public void BlocksArrivedSinceTheLastFramePayTheIncomeRateTimesTheMoneyBonus(int incomeLevel, int moneyBonus, long paid)
    {
        using var rig = new ProgressRig(stored: s => s.SetInt("income_lvl", incomeLevel), moneyBonus: moneyBonus);

        rig.Progress.ledger.Arrived(7);
        rig.Frames(1);

        Assert.Equal(paid, rig.Money.money);
    }

    [Fact]
    public void BlocksJoiningTheLevelInPlayNeverTakeMoneyFromTheWallet()
    {
        using var rig = new ProgressRig();
        var wallet = new List<long>();
        void Frame()
        {
            rig.Frames(1);
            wallet.Add((long)rig.Money.money);
        }

        Frame();
        rig.Progress.ledger.Arrived(3);
        Frame();
        // A building placed late, a thrower or a pedestrian walking in: five more blocks, paid only as they arrive.
        rig.Progress.ledger.Added(5);
        Frame();
        rig.Progress.ledger.Arrived(2);
        rig.Progress.ledger.Added(1);
        Frame();
        Frame();

        Assert.Equal([0, 30, 30, 50, 50], wallet);
        // Six blocks joined and five arrived: 10 + 6 = 16 in total, of which 11 are left.
        Assert.Equal((ProgressRig.Blocks + 6, ProgressRig.Blocks + 1), (rig.Progress.totalBlocks, rig.Progress.currBlocks));
    }

    [Fact]
    public void BlocksThatLeaveWithoutReachingTheSaucerCountOffTheLevelButPayNothing()
    {
        using var rig = new ProgressRig();
        rig.Frames(1);

        rig.Progress.ledger.Swept(4);
        rig.Progress.ledger.Arrived(1);
        // The second frame shows that booked counts are not taken twice.
        rig.Frames(2);

        Assert.Equal(10, rig.Money.money);
        Assert.Equal(ProgressRig.Blocks - 5, rig.Progress.currBlocks);
    }

    [Fact]
    public void ABonusLevelPaysItsOwnMultiplierInsteadOfTheMoneyBonus()
    {
        using var rig = new ProgressRig(moneyBonus: 2);
        rig.Bonus.isBonus = true;

        rig.Progress.ledger.Arrived(7);
        rig.Frames(1);

        // Seven blocks at 10 make 70; the rig's money bonus of 2 must not enter the sum.
        Assert.Equal(70 * rig.Progress.bonusMul, rig.Money.money);
    }

    [Fact]
    public void TheCatchRateIsReportedEveryFrameWhilePayingAndCleared()
    {
        using var rig = new ProgressRig();
        var reports = new List<int>();
        // The rig has already run two frames, so the list starts with the frame below.
        rig.Progress.onCollectEvaluateTime += reports.Add;

        rig.Frames(1);
        rig.Progress.ledger.Caught(3);
        rig.Frames(2);

        Assert.Equal([0, 3, 0], reports);
        Assert.Equal(0, rig.Progress.justCollectedBlocks);
    }

    [Fact]
    public void TheLastBlocksEarnNothingBecauseTheLevelEndsFirst()
    {
        using var rig = new ProgressRig();
        var reports = 0;
        rig.Progress.onCollectEvaluateTime += _ => reports++;

        // All remaining blocks arrive at once, so the same frame that would pay them finds the
        // level finished.
        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(5);

        Assert.True(rig.Progress.finished);
        Assert.Equal(0, rig.Money.money);
        Assert.Equal(0, reports);
    }
}
