/*
 * Follows the end of a level frame by frame on a ProgressRig. Each test reports all remaining
 * blocks as arrived, which ends the level on the next frame, and most compare rig.Calls, whose
 * entries carry the frame they came on, with the expected timetable. The cases are the menu
 * opening straight away, the menu held back by the rating prompt, a scene without the menu, and a
 * bonus level in between.
 */
using System.Numerics;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.UI.RateUs;

namespace SaucerTown.Tests.LevelFlow;

public sealed class CompletionTests
{
    /// <summary>
    /// In frames, at 60 to the second.
    /// </summary>
    private const int HalfSecond = 30;

    /// <summary>The frames the level-complete banner has to itself before the menu opens (1.8 s).</summary>
    private const int Celebration = 108;

    [Fact]
    public void WithoutThePromptTheLevelEndMenuOpensAfterHalfASecondAndTheBannerFromTheLastBlock()
    {
        using var rig = new ProgressRig(stored: RatedFiveStars, rateUs: true);

        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        var end = rig.Frame;
        Assert.Equal(1, rig.Settings.GetInt(FirstResult.Key));
        // The level is not counted yet when it ends; the total moves to 2 only by the time the
        // menu opens.
        Assert.Equal(1, rig.Settings.GetInt(LevelSpawner.TotalLvlKey, 1));
        rig.Frames(HalfSecond + Celebration + 5);

        // If the level ends on frame 10, input stops on frame 40 and the menu opens on frame 148.
        Assert.Equal(
            [$"{end}: saucer finish", $"{end + HalfSecond}: stop input", $"{end + HalfSecond + Celebration}: level-end menu at level 2"],
            rig.Calls);
        Assert.Equal(2, rig.Settings.GetInt(LevelSpawner.TotalLvlKey));
    }

    [Fact]
    public void WithThePromptShownTheLevelEndMenuWaitsUntilHalfASecondAndTheBannerAfterItCloses()
    {
        using var rig = new ProgressRig(rateUs: true);

        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        var end = rig.Frame;
        // Runs past the half second, after which the prompt is up and the total must still be
        // unchanged.
        rig.Frames(HalfSecond + 20);
        Assert.True(RateUsController.instance!.isOnRating);
        Assert.Equal(1, rig.Settings.GetInt(LevelSpawner.TotalLvlKey, 1));
        RateUsController.instance.DisableMenu(false);
        var closed = rig.Frame;
        rig.Frames(HalfSecond + Celebration + 5);

        // The half second runs again from the frame after the prompt closes, so input is stopped a
        // second time before the banner gets its 108 frames.
        Assert.Equal(
            [$"{end}: saucer finish", $"{end + HalfSecond}: stop input",
             $"{closed + 1 + HalfSecond}: stop input", $"{closed + 1 + HalfSecond + Celebration}: level-end menu at level 2"],
            rig.Calls);
    }

    [Fact]
    public void WithoutALevelEndMenuTheGameSceneReloadsWithTheNextLevel()
    {
        using var rig = new ProgressRig(levelEndMenu: false);
        // The reload replaces the progress controller, so the old one is kept to compare with.
        var finishedLevel = rig.Progress;

        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(HalfSecond + 5);

        Assert.NotSame(finishedLevel, rig.Progress);
        Assert.False(rig.Progress.finished);
        Assert.Equal(2, rig.Spawner.totalLvl);
    }

    [Fact]
    public void ABonusLevelFollowsInTheSameSceneAndItsEndOpensTheResultsWithoutAdvancingAgain()
    {
        using var rig = new ProgressRig();
        var results = new List<BigInteger>();
        rig.Progress.onBonusResults += results.Add;
        rig.Spawner.isBonusLevel = true;

        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        // Ahead of a bonus level the ordinary level is complete but not finished: no finish call,
        // no first result and no menu come from it.
        Assert.True(rig.Progress.complete);
        Assert.False(rig.Progress.firstCheck);
        Assert.True(rig.Bonus.isBonus);
        Assert.False(rig.Spawner.spawned);
        rig.Frames(HalfSecond + 5);
        Assert.Empty(rig.Rig.Log);
        Assert.False(rig.Progress.finished);
        Assert.False(rig.Settings.HasKey(FirstResult.Key));
        Assert.Empty(rig.Calls);
        // The total advances here, on the way into the bonus level, and must still be 2 after that
        // level's end.
        Assert.Equal(2, rig.Settings.GetInt(LevelSpawner.TotalLvlKey));

        var moneyBlocks = StartBonusLevel(rig);
        // The coins arrive in two batches on separate frames, so the payout has to add up across
        // frames.
        rig.Progress.ledger.Arrived(5);
        rig.Frames(1);
        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        var end = rig.Frame;
        rig.Frames(HalfSecond + 5);

        // Every coin is paid, those of the last frame too: the wallet holds what the results show.
        Assert.Equal(moneyBlocks * 10 * rig.Progress.bonusMul, rig.Money.money);
        Assert.Equal([$"{end}: saucer finish", $"{end + HalfSecond}: stop input"], rig.Calls);
        // The event carries the sum before the multiplier, the wallet the sum after it: 20 coins
        // make 200 here and 200 times bonusMul there.
        Assert.Equal([new BigInteger(moneyBlocks * 10)], results);
        Assert.Equal(1, rig.Settings.GetInt(FirstResult.Key));
        Assert.Equal(2, rig.Settings.GetInt(LevelSpawner.TotalLvlKey));
    }

    /// <summary>
    /// Marks the prompt as already answered with five stars, which keeps it from opening.
    /// </summary>
    private static void RatedFiveStars(Engine.Settings.ISettingsStore settings)
    {
        settings.SetInt(RateUsController.RatedKey, 1);
        settings.SetInt(RateUsController.FiveStarsKey, 1);
    }

    /// <summary>The placed bonus level starts: its money blocks become the level's blocks; returns how many.</summary>
    private static int StartBonusLevel(ProgressRig rig)
    {
        Assert.True(rig.Bonus.isBonus);
        Assert.True(BonusLevel.instance!.updated);
        Assert.True(rig.Spawner.spawned);
        var moneyBlocks = BonusLevel.instance.spawnCount;
        // Both counts are equal because no coin has arrived yet.
        Assert.Equal((moneyBlocks, moneyBlocks), (rig.Progress.totalBlocks, rig.Progress.currBlocks));
        return moneyBlocks;
    }
}
