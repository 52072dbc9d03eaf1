/*
 * Lets SaucerBot play the real game and checks that it can finish levels by itself. The fixture
 * supplies a running game; in each frame the bot produces an input sample and the runtime steps
 * with it, so the bot acts through input alone. Every loop has a frame limit, which turns a stuck
 * bot into a failed assertion instead of an endless run.
 */
using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting.Bot;

public sealed class BotLevelTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBotSteersByThePointerUntilEveryBlockOfLevelOneReachedTheSaucer()
    {
        var bot = new SaucerBot(game.Runtime);

        for (var frame = 0; frame < 2 * 60 * 60 && !bot.Finished; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        Assert.True(bot.Finished, $"{ProgressController.instance?.currBlocks} blocks left");
        var blocks = game.Entities.GetSystem<BlockComponentSystem>()!;
        var total = ProgressController.instance!.totalBlocks;
        // Guards the checks below, which would also hold for a level with hardly any blocks.
        // Arrived and Counted must both equal the total, so a block lost or counted twice shows
        // up.
        Assert.True(total > 500, $"level 1 has {total} blocks");
        Assert.Equal((total, total), (blocks.Arrived, blocks.Counted));
        var blocksLeft = game.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>());
        Assert.Equal(0, blocksLeft.CalculateEntityCount());
    }

    [Fact]
    public void BlocksTheBotGaveUpOnAreTriedAgainOnceNothingElseIsLeft()
    {
        var bot = new SaucerBot(game.Runtime);
        // More blocks left than the final sweep takes, so only the bot can finish the level.
        Play(bot, until: () => LevelSpawner.instance is { spawned: true }
            && ProgressController.instance is { currBlocks: > 0 and <= 2 * BlockComponentSystem.SweepAt } progress
            && progress.currBlocks < progress.totalBlocks, frames: 2 * 60 * 60);
        // Play also returns when its frames run out, and the count could fall past the whole range
        // in one frame. This makes sure that the sweep has not taken over before the lid goes on.
        Assert.True(ProgressController.instance!.currBlocks > BlockComponentSystem.SweepAt, $"{ProgressController.instance.currBlocks} blocks left");

        // A lid over the town hides every block from above for a moment: the bot gives up on all of them.
        var physics = game.Entities.GetSystem<PhysicsSystem>()!.Simulation;
        // The box uses the filter of the capture probe so that the probe hits it, and it is not
        // dynamic, so it stays at height 30 until removed.
        var lid = physics.AddBox(new Vector3(0f, 30f, 0f), Quaternion.Identity, new Vector3(500f, 0.5f, 500f),
            BlockCapture.ProbeFilter, dynamic: false, userKey: 0);
        // The condition is never true, so exactly 60 frames pass under the lid.
        Play(bot, until: () => false, frames: 60);
        physics.Remove(lid);
        Play(bot, until: () => bot.Finished, frames: 2 * 60 * 60);

        Assert.True(bot.Finished, $"{ProgressController.instance?.currBlocks} blocks left after the lid was gone");
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. Running
    /// out of frames is not reported; callers must assert the outcome themselves.
    /// </summary>
    private void Play(SaucerBot bot, Func<bool> until, int frames)
    {
        for (var frame = 0; frame < frames && !until(); frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }
    }

    [Fact]
    public void PlayingOnTheBotAnswersTheMenusBuysUpgradesAndFinishesLevelsInARow()
    {
        var bot = new SaucerBot(game.Runtime, playOn: true);

        var settings = game.Settings;
        // The total level counts from 1, also when nothing is stored yet, so reaching 4 means
        // three completed levels. Money must remain above zero even though the bot has spent some
        // on Income.
        for (var frame = 0; frame < 30_000 && settings.GetInt(LevelSpawner.TotalLvlKey, 1) < 4; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        Assert.Equal(3, bot.CompletedLevels);
        Assert.Equal(4, settings.GetInt(LevelSpawner.TotalLvlKey));
        Assert.True(settings.GetInt("income_lvl", 1) > 1, "the bot never bought an Income level");
        Assert.True(System.Numerics.BigInteger.Parse(settings.GetString("money_1", "0")) > 0);
    }
}
