using SaucerTown.Economy;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Reliability;

/// <summary>
/// One thing the player does is saved whole or not at all: a crash at any write of an upgrade, a world purchase, a
/// skin roll or a world's end leaves the store as before it or as after it, never between.
/// </summary>
public sealed class OneChangeOneTransactionTests
{
    // World 1's last level: finishing it ends the world.
    private const int LastLevelOfWorld1 = 8;

    public static TheoryData<string> PlayerChanges => ["upgrade", "world purchase", "skin roll", "world end"];

    [Theory]
    [MemberData(nameof(PlayerChanges))]
    public void ACrashAtAnyWriteLeavesTheStoreAsBeforeOrAsAfter(string change)
    {
        // A player who has finished a level before: the upgrade panel shows.
        var store = new CrashPointSettingsStore();
        store.SetInt(LoadingSceneController.VersionKey, 1);
        store.SetInt(FirstResult.Key, 1);
        using var game = new GameFixture(settings: store, firstLevel: change == "world end" ? LastLevelOfWorld1 : null);
        var play = Prepare(game, change);
        var before = store.OnDisk();

        store.Watching = true;
        play();
        store.Watching = false;

        var after = store.OnDisk();
        var changed = before.Keys.Union(after.Keys)
            .Where(key => !KeptOnItsOwn(key) && !Equals(before.GetValueOrDefault(key), after.GetValueOrDefault(key))).ToList();
        Assert.True(changed.Count >= 2, $"{change} changed only {string.Join(", ", changed)}");
        Assert.NotEmpty(store.CrashPoints);
        foreach (var crash in store.CrashPoints)
        {
            var asBefore = changed.All(key => Equals(crash.GetValueOrDefault(key), before.GetValueOrDefault(key)));
            var asAfter = changed.All(key => Equals(crash.GetValueOrDefault(key), after.GetValueOrDefault(key)));
            Assert.True(asBefore || asAfter, $"a crash during the {change} leaves "
                + string.Join(", ", changed.Select(key => $"{key}={crash.GetValueOrDefault(key)} (before {before.GetValueOrDefault(key)}, after {after.GetValueOrDefault(key)})")));
        }
    }

    // The clocks' moments and the rate-us prompt's answers are saved on their own schedule, each a change of its own.
    private static bool KeptOnItsOwn(string key) =>
        key.StartsWith("offlineTime_", StringComparison.Ordinal) || key is "firstRate" or "lastRateTime";

    // Brings the game to the moment before the change; returns what makes it.
    private static Action Prepare(GameFixture game, string change)
    {
        switch (change)
        {
            case "upgrade":
                game.ToLobby();
                MoneyController.instance!.AddMoney(1_000_000);
                game.Frames(120);
                return () =>
                {
                    game.Click("Power/Press");
                    game.Frames(30);
                    Assert.Equal(2, game.Settings.GetInt("power_lvl"));
                };
            case "world purchase":
                game.ToLobby();
                MoneyController.instance!.AddMoney(50_000_000);
                game.Click("MapButton");
                game.Frames(30);
                return () =>
                {
                    game.Click("World2/ClosedPopup/OpenButton");
                    game.Frames(30);
                    Assert.Equal(1, game.Settings.GetInt("world_1_open"));
                };
            case "skin roll":
                game.ToLobby();
                CrystallsController.instance!.AddCrystalls(1_000_000);
                game.Click("ShopButton");
                game.Frames(30);
                return () =>
                {
                    game.Click("RollButton");
                    game.FramesUntil(() => ShopSkinsController.instance is { opening: false }, limit: 600);
                    game.Frames(30);
                };
            default:
                var bot = new SaucerBot(game.Runtime, playOn: true);
                game.ToLobby();
                for (var frame = 0; frame < 2 * 60 * 60 && ProgressController.instance is not { finished: true }; frame++)
                {
                    game.Runtime.Step(GameFixture.Step, bot.NextSample());
                }
                return () =>
                {
                    for (var frame = 0; frame < 600 && game.Session.FinishedLevels == 0; frame++)
                    {
                        game.Runtime.Step(GameFixture.Step, bot.NextSample());
                    }
                    Assert.Equal(2, game.Settings.GetInt(LevelSpawner.WorldKey));
                };
        }
    }
}
