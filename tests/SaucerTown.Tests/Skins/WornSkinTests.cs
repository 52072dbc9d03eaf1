/*
 * Starts the whole game with skin 3 stored as owned and selected, and checks that the saucer takes
 * it on. Selecting skin 0 in the shop must then reach the saucer at once, with no frame in
 * between.
 */
using SaucerTown.Actors;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Skins;

public sealed class WornSkinTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSaucerWearsTheSkinChosenInAnEarlierLaunchAndEveryNewChoice()
    {
        // Without this mark start-up would clear the skin keys set below.
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(ShopSkin.OpenKeyPrefix + 3, 1);
        game.Settings.SetInt(ShopSkin.UnlockedKeyPrefix + 3, 1);
        game.Settings.SetInt(ShopSkin.SelectedKey, 3);
        game.ToLobby();
        game.Frames(5);
        Assert.Equal(3, UfoController.instance!.skinID);

        ShopSkinsController.instance!.shopSkins[0].Select();
        Assert.Equal(0, UfoController.instance.skinID);
    }
}
