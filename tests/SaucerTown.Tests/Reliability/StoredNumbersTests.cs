using SaucerTown.Economy;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Reliability;

/// <summary>
/// Stored numbers past what the game's arithmetic holds are brought into range with one warning and saved
/// corrected; the game plays on from them and counters stop at their limit instead of wrapping.
/// </summary>
public sealed class StoredNumbersTests
{
    private static readonly string HugeMoney = new('9', 100_000);

    [Theory]
    // key, stored, what the store holds once the game has read it
    [InlineData("offline_lvl", 1935, 1934)]
    [InlineData("offline_lvl", int.MaxValue, 1934)]
    [InlineData("income_lvl", 100_000, 1934)]
    [InlineData("power_worldLvl", 5000, 1934)]
    [InlineData("lvl", 99, 8)]
    [InlineData("world", 7, 3)]
    public void AStoredLevelPastWhatTheArithmeticHoldsIsPulledInSavedAndPlayedFrom(string key, int stored, int kept)
    {
        using var game = Play(settings => settings.SetInt(key, stored));

        Assert.Equal(kept, game.Settings.GetInt(key));
        Assert.Single(game.Log, line => line.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Equal(SceneIndex.Game, game.Scene);
    }

    [Theory]
    // stored text of world 1's wallet, what it holds once read
    [InlineData("-500", "0")]
    [InlineData("not money", "0")]
    [InlineData("huge", "largest")]
    public void AStoredAmountThatIsNegativeDamagedOrFarTooLongIsCorrectedOnceAndSaved(string stored, string kept)
    {
        using var game = Play(settings => settings.SetString("money_1", stored == "huge" ? HugeMoney : stored));

        var expected = kept == "largest" ? new string('9', StoredAmount.MaxDigits) : kept;
        Assert.Equal(expected, MoneyController.instance!.money.ToString());
        Assert.Equal(expected, game.Settings.GetString("money_1"));
        Assert.Single(game.Log, line => line.StartsWith("Warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void NegativeCrystalsAreCorrectedToNone()
    {
        using var game = Play(settings => settings.SetString(CrystallsController.Key, "-10000"));

        Assert.Equal("0", game.Settings.GetString(CrystallsController.Key));
    }

    [Fact]
    public void CountersAtTheirLimitStayThereInsteadOfWrapping()
    {
        var settings = ReturningPlayer();
        settings.SetInt(LevelSpawner.SessionCounterKey, int.MaxValue);
        settings.SetInt(LevelSpawner.LevelsForBonusKey, int.MaxValue);
        using var game = new GameFixture(settings: settings);
        var bot = new SaucerBot(game.Runtime, playOn: true);

        for (var frame = 0; frame < 2 * 60 * 60 && game.Session.FinishedLevels == 0; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }

        Assert.Equal(1, game.Session.FinishedLevels);
        Assert.Equal(int.MaxValue, settings.GetInt(LevelSpawner.SessionCounterKey));
        Assert.Equal(int.MaxValue, settings.GetInt(LevelSpawner.LevelsForBonusKey));
    }

    // A returning player's store with the damage in it, played into the lobby and through a few seconds of it.
    private static GameFixture Play(Action<ISettingsStore> damage)
    {
        var settings = ReturningPlayer();
        damage(settings);
        var game = new GameFixture(settings: settings);
        game.ToLobby();
        game.Frames(300);
        return game;
    }

    private static MemorySettingsStore ReturningPlayer()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(LoadingSceneController.VersionKey, 1);
        settings.SetInt(FirstResult.Key, 1);
        return settings;
    }
}
