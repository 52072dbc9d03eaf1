using SaucerTown.Engine.Settings;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

public sealed class FinishedLevelsTests
{
    [Theory]
    // stored overall level, the overall level after one level is finished
    [InlineData(-5, 2)]
    [InlineData(0, 2)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void OneLevelFinishedCountsOneWhateverTheStoredCounterWas(int stored, int after)
    {
        var settings = new MemorySettingsStore();
        // A player who has played before, so that the first launch's reset keeps the stored counter.
        settings.SetInt(LoadingSceneController.VersionKey, 1);
        settings.SetInt(LevelSpawner.TotalLvlKey, stored);
        using var game = new GameFixture(settings: settings);
        var bot = new SaucerBot(game.Runtime, playOn: true);

        // The counters move on once the level-end wait is over, a while after the last block arrived.
        for (var frame = 0; frame < 2 * 60 * 60 && bot.CompletedLevels == 0; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }
        for (var frame = 0; frame < 600 && game.Session.FinishedLevels == 0; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        Assert.Equal(1, bot.CompletedLevels);
        Assert.Equal(1, game.Session.FinishedLevels);
        Assert.Equal(after, settings.GetInt(LevelSpawner.TotalLvlKey));
    }
}
