/*
 * Checks when start-up wipes saved data, using a store that counts full deletions.
 */
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.StartUp;

public sealed class DataResetTests
{
    /// <summary>
    /// Only the firstResult key protects old data: money and level keys alone are wiped. An empty
    /// store is cleared as well, hence 1 in the first case.
    /// </summary>
    [Theory]
    [InlineData("", "", 1)]
    [InlineData("firstResult money_1 totalLvl", "firstResult money_1 totalLvl", 0)]
    [InlineData("money_1 totalLvl", "", 1)]
    public void TheFirstLaunchOfThisVersionClearsDataOfPlayersWhoNeverFinishedALevel(string keysBefore, string keysKept, int deletions)
    {
        var store = new CountingSettingsStore();
        var keys = keysBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var key in keys)
        {
            store.SetInt(key, 7);
        }

        using var game = new GameFixture(settings: store);
        game.Frames(1);

        Assert.Equal(deletions, store.DeleteAllCount);
        Assert.Equal(1, store.GetInt(LoadingSceneController.VersionKey));
        // Lists the surviving keys in their given order, so one string comparison covers them all.
        Assert.Equal(keysKept, string.Join(" ", keys.Where(store.HasKey)));
    }

    [Fact]
    public void ALaterLaunchKeepsEverything()
    {
        var store = new CountingSettingsStore();
        using var game = new GameFixture(settings: store);
        game.ToLobby();
        store.SetString("money_1", "1250");

        game.Relaunch();
        game.Frames(1);

        // The one deletion belongs to the first launch; the relaunch shares the store and must not
        // add another.
        Assert.Equal(1, store.DeleteAllCount);
        Assert.Equal("1250", store.GetString("money_1"));
    }
}
