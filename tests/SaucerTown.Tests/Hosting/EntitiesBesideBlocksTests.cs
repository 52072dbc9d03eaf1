/*
 * Plays one level to its end with a bot and checks that the count of entities that aren't blocks
 * holds still. The fixture starts on settings prepared for world 2, the bot feeds the runtime step
 * by step, and samples gathered on the way are compared with the session's own count at the level
 * end.
 */
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

public sealed class EntitiesBesideBlocksTests
{
    [Fact]
    public void EntitiesBesideTheBlocksStayTheSameThroughALevelWithSlicesAndItsEnd()
    {
        // World 2's first level stands a sliced building, whose floor planes are entities of their own.
        var settings = new MemorySettingsStore();
        // Marks a returning player, so that the first launch's reset keeps the level counter
        // stored below.
        settings.SetInt(LoadingSceneController.VersionKey, 1);
        settings.SetInt(LevelSpawner.WorldKey, 2);
        settings.SetInt(LevelSpawner.TotalLvlKey, 9);
        using var game = new GameFixture(settings: settings);
        var bot = new SaucerBot(game.Runtime, playOn: true);
        var seen = new SortedSet<int>();
        var planesSeen = false;

        for (var frame = 0; frame < 2 * 60 * 60 && game.Session.FinishedLevels == 0; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
            if (frame % 50 == 0 && LevelSpawner.instance is { spawned: true } spawner)
            {
                seen.Add(game.Session.EntitiesBesideBlocks());
                planesSeen |= spawner.buildings.Any(b => b.slicePlanes.Count > 0);
            }
        }

        Assert.Equal(1, game.Session.FinishedLevels);
        Assert.True(planesSeen, "the level stood no sliced building");
        // The set collapses equal samples, so matching a one-element list proves that no sample
        // differed. The level-end value is there to read because the first assertion has already
        // required a finished level.
        Assert.Equal([game.Session.EntitiesBesideBlocksAtLevelEnds!.Value.First], seen);
    }
}
