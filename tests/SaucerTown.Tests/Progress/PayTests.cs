/*
 * Checks how vanished blocks turn into money, by lowering currBlocks on a ProgressRig and running
 * a frame.
 */
namespace SaucerTown.Tests.Progress;

public sealed class PayTests
{
    /// <summary>
    /// The rate in these cases is 10 at income levels 1 and 2, 20 at 3 and 4, and 40 at 5. Seven
    /// blocks at level 3 with a bonus of 3 pay 7 × 20 × 3 = 420.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 70)]
    [InlineData(2, 1, 70)]
    [InlineData(3, 1, 140)]
    [InlineData(4, 1, 140)]
    [InlineData(5, 1, 280)]
    [InlineData(1, 2, 140)]
    [InlineData(3, 3, 420)]
    public void BlocksGoneSinceTheLastFramePayTheIncomeRateTimesTheMoneyBonus(int incomeLevel, int moneyBonus, long paid)
    {
        using var rig = new ProgressRig(stored: s => s.SetInt("income_lvl", incomeLevel), moneyBonus: moneyBonus);

        rig.Progress.currBlocks -= 7;
        rig.Frames(1);

        Assert.Equal(paid, rig.Money.money);
    }

    /// <summary>
    /// The money bonus of 2 must leave no trace in the sum, which is 7 × 10 × bonusMul.
    /// </summary>
    [Fact]
    public void ABonusLevelPaysItsOwnMultiplierInsteadOfTheMoneyBonus()
    {
        using var rig = new ProgressRig(moneyBonus: 2);
        rig.Bonus.isBonus = true;

        rig.Progress.currBlocks -= 7;
        rig.Frames(1);

        Assert.Equal(70 * rig.Progress.bonusMul, rig.Money.money);
    }

    /// <summary>
    /// The 3 is reported in one frame and cleared, so the frame after reports 0 again.
    /// </summary>
    [Fact]
    public void TheCatchRateIsReportedEveryFrameWhilePayingAndCleared()
    {
        using var rig = new ProgressRig();
        var reports = new List<int>();
        rig.Progress.onCollectEvaluateTime += reports.Add;

        rig.Frames(1);
        rig.Progress.justCollectedBlocks = 3;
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

        rig.Progress.currBlocks = 0;
        rig.Frames(5);

        Assert.True(rig.Progress.finished);
        Assert.Equal(0, rig.Money.money);
        // Even the usual report of 0 is missing, since the ending frame stops before paying.
        Assert.Equal(0, reports);
    }
}
