/*
 * Covers the bonus level from its single rules up to a whole played one. The theories call the
 * static functions of LevelSpawner and BonusLevel directly, the template tests run on a
 * ProgressRig, and the last test lets SaucerBot play the real game. In the rig tests the order
 * matters: isBonusLevel is set before the ordinary level's last blocks arrive, one frame then
 * brings the bonus level in, and only after it are the coin templates replaced.
 */
using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Economy;
using SaucerTown.Engine.Entities;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

public sealed class BonusLevelTests
{
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 0.5f, true)]
    [InlineData(1, 0.51f, false)]
    [InlineData(4, 0f, true)]
    public void ABonusLevelFollowsOnceALevelEndedWithoutOneWhileTheSkinPictureIsAtMostHalfFull(int levelsWithoutBonus, float skinProgress, bool due) =>
        Assert.Equal(due, LevelSpawner.BonusDue(levelsWithoutBonus, skinProgress));

    /// <summary>
    /// The delay is 0.1 and the fountain holds 60 blocks. In the third row 0.05 banked and a frame
    /// of 0.35 make 0.4, but with 58 already shot only two are taken, which leaves 0.2. The second
    /// row shows that time equal to one delay does not shoot yet, and the last that an empty
    /// fountain leaves the banked time alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.35f, 0, 3, 0.05f)]
    [InlineData(0f, 0.1f, 0, 0, 0.1f)]
    [InlineData(0.05f, 0.35f, 58, 2, 0.2f)]
    [InlineData(0f, 1f, 60, 0, 1f)]
    public void TheFountainShootsOneMoneyBlockPerDelayBankedWhileAnyAreLeft(float banked, float frame, int shot, int due, float left)
    {
        var taken = BonusLevel.TakeShots(ref banked, frame, 0.1f, ref shot, 60);

        Assert.Equal(due, taken);
        Assert.Equal(left, banked, 0.0001f);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 90f)]
    [InlineData(7.5f, 250f)]
    public void AMoneyBlockLeavesTiltedFromUpByItsAngleTowardItsSide(float tilt, float turn)
    {
        var direction = BonusLevel.LaunchDirection(tilt, turn);

        Assert.Equal(1f, direction.Length(), 0.0001f);
        // The direction has length one, so its Y is the cosine of the tilt.
        Assert.Equal(tilt, MathF.Acos(direction.Y) * 180f / MathF.PI, 0.01f);
        // The turn is measured in the ground plane from minus X toward plus Z.
        var side = Math.Atan2(direction.Z, -direction.X) * 180.0 / Math.PI;
        // Atan2 answers within ±180, so a turn of 250 comes back as -110; the remainder folds that
        // difference of a full circle to zero.
        Assert.Equal(0.0, Math.IEEERemainder(side - turn, 360.0), 0.05);
    }

    [Fact]
    public void AFountainWithoutCoinTemplatesEndsTheBonusLevelAtOnceWithAWarning()
    {
        using var rig = new ProgressRig();
        var results = new List<BigInteger>();
        rig.Progress.onBonusResults += results.Add;
        rig.Spawner.isBonusLevel = true;
        // Reporting all remaining blocks as arrived ends the ordinary level on the next frame.
        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        BonusLevel.instance!.moneys = ["NoSuchCoin"];

        rig.Frames(60 + 40);

        Assert.Equal((0, 0), (rig.Progress.totalBlocks, rig.Progress.currBlocks));
        Assert.True(rig.Progress.finished);
        // The results are raised exactly once, with nothing earned.
        Assert.Equal([BigInteger.Zero], results);
        Assert.Contains(rig.Rig.Log, line => line.StartsWith("Warning") && line.Contains("no coin template"));
    }

    [Fact]
    public void AFountainWithOneCoinTemplateShootsThatOneWithAWarning()
    {
        using var rig = new ProgressRig();
        rig.Spawner.isBonusLevel = true;
        rig.Progress.ledger.Arrived(rig.Progress.currBlocks);
        rig.Frames(1);
        BonusLevel.instance!.moneys = ["Coin", "NoSuchCoin"];

        rig.Frames(70);

        Assert.True(BonusLevel.instance.canEmit);
        Assert.False(rig.Progress.finished);
        Assert.Contains(rig.Rig.Log, line => line.StartsWith("Warning") && line.Contains("one coin template ('Coin')"));
    }

    [Fact]
    public void TheBotPlaysABonusLevelWhoseCoinsPayThreeTimesTheBlockPayAndLeaveNoBlockBehind()
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime, playOn: true);
        Step(game, bot, () => BonusLevel.instance is { canEmit: true });
        var money = MoneyController.instance!.money;
        var perBlock = ProgressController.instance!.GetMoneyPerBlock();
        var bonus = BonusLevel.instance!;
        var coins = bonus.spawnCount;
        // Entering the bonus level has already advanced the total, while currLvl still names the
        // level just played.
        Assert.Equal(2, LevelSpawner.instance!.currLvl);
        Assert.Equal(3, LevelSpawner.instance.totalLvl);

        var mostBlocks = 0;
        Step(game, bot, () =>
        {
            // Blocks standing beyond those the fountain shot and the saucer has not yet taken.
            // With 10 shot and 4 arrived, 6 may stand: a seventh would give 1.
            mostBlocks = Math.Max(mostBlocks, BlockCount(game) - (bonus.counter - (coins - ProgressController.instance!.currBlocks)));
            return PayoutTally.Of(game.Runtime).ResultsShown == 1;
        });

        // What the results show is what reached the wallet, the coins of the level's last frame included.
        Assert.Equal(money + perBlock * coins * 3, MoneyController.instance.money);
        Assert.Equal(MoneyController.instance.money - money, ResultsController.instance!.collectedMoney);
        Assert.False(BonusLevelController.instance!.bonusBanner!.ActiveSelf, "the bonus banner stays over the results");
        Assert.Equal(1, PayoutTally.Of(game.Runtime).BonusLevels);
        Assert.Equal(0, BlockCount(game));
        Assert.True(mostBlocks <= 0, $"{mostBlocks} blocks stood that the fountain never shot");
        Assert.Equal(3, LevelSpawner.instance.totalLvl);

        Step(game, bot, () => BonusLevelController.instance is { isBonus: false } && LevelSpawner.instance is { spawned: true });
        Assert.Equal(3, LevelSpawner.instance.currLvl);
    }

    private static int BlockCount(GameFixture game) =>
        game.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>()).CalculateEntityCount();

    /// <summary>
    /// Runs a frame before it first asks the condition, and throws at the limit so that a stuck bot
    /// fails the test instead of hanging it.
    /// </summary>
    private static void Step(GameFixture game, SaucerBot bot, Func<bool> until)
    {
        for (var frame = 0; frame < 20_000; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
            if (until())
            {
                return;
            }
        }
        throw new TimeoutException("The bot did not get there within 20000 frames.");
    }
}
