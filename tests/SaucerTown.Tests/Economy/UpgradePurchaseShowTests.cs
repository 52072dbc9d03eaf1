/*
 * Checks the visible answer to buying an upgrade: the button jumps, the saucer sparkles and both
 * the saved level and the button's size end up right. It runs once for each of the three upgrades,
 * whose name serves as object path and, in lower case, as settings key.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Settings;
using SaucerTown.Shared;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class UpgradePurchaseShowTests
{
    [Theory]
    [InlineData("Power")]
    [InlineData("Income")]
    [InlineData("Offline")]
    public void ABoughtUpgradeJumpsItsButtonAndSparklesTheSaucerThenSettles(string upgrade)
    {
        // A player who has finished a level before: the upgrade panel shows.
        var store = new MemorySettingsStore();
        // Written before the fixture is created, so the game finds them when it starts.
        store.SetInt(LoadingSceneController.VersionKey, 1);
        store.SetInt(FirstResult.Key, 1);
        using var game = new GameFixture(settings: store);
        game.ToLobby();
        MoneyController.instance!.AddMoney(1_000_000);
        game.Frames(120);
        var button = game.Find("Canvas/Lobby/BottomPanel/" + upgrade).Transform;
        var sparkle = game.Get<ParticleEffect>("BlockEffects/UpgradeSparkle");
        Assert.Equal(1f, button.LocalScale.X);

        game.Click(upgrade + "/Press");
        var largest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            game.Frames(1);
            // The jump is brief, so its largest size over 30 frames is kept rather than the size
            // at one moment.
            largest = MathF.Max(largest, button.LocalScale.X);
        }

        Assert.Equal(2, game.Settings.GetInt(upgrade.ToLowerInvariant() + "_lvl"));
        Assert.True(largest > 1.1f, $"the button grew only to {largest}");
        Assert.True(sparkle.IsPlaying, "no sparkle over the saucer");
        game.Frames(30);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }
}
