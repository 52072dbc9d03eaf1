/*
 * Plays level one from start to finish with the bot feeding pointer samples into the runtime, one
 * per step. It then checks that every counted block arrived and that no entity is left behind.
 */
using SaucerTown.Blocks.Systems;
using SaucerTown.Core;
using SaucerTown.Engine.Entities;
using SaucerTown.Hosting.Bot;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Bot;

public sealed class BotLevelTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBotSteersByThePointerUntilEveryBlockOfLevelOneReachedTheSaucer()
    {
        var bot = new SaucerBot(game.Runtime);

        // The limit of 7200 steps, two minutes at 60 a second, turns a stuck bot into a failed
        // assertion instead of an endless loop.
        for (var frame = 0; frame < 2 * 60 * 60 && !bot.Finished; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        Assert.True(bot.Finished, $"{ProgressController.instance?.currBlocks} blocks left");
        var blocks = EntityWorld.Default!.GetSystem<BlockComponentSystem>()!;
        var total = ProgressController.instance!.totalBlocks;
        Assert.True(total > 500, $"level 1 has {total} blocks");
        Assert.Equal((total, total), (blocks.Arrived, blocks.Counted));
        Assert.Equal(0, EntityWorld.Default.EntityManager.EntityCount);
    }
}
