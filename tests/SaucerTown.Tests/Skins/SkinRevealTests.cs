/*
 * Plays one skin roll in the full game and checks how the win is presented. The roll is bought
 * with crystals through the shop's own buttons, then frames are stepped until the opening ends,
 * when the reveal must be running, and again until the reveal ends, when the spin and flash must
 * have settled.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Components;

namespace SaucerTown.Tests.Skins;

public sealed class SkinRevealTests
{
    [Fact]
    public void ASkinWonByTheRollIsShownAsWonWithItsSoundTheRibbonAndAFastSpinThatSettles()
    {
        using var game = new GameFixture();
        game.ToLobby();
        CrystallsController.instance!.AddCrystalls(100 * 100);
        game.Click("ShopButton");
        game.Frames(30);
        var shop = ShopSkinsController.instance!;
        var reveal = game.Get<Reveal>("Canvas/SkinShop");
        var banner = game.Get<CanvasGroup>("Canvas/SkinShop/Menu/Panel/NewSkin");
        Assert.False(reveal.revealing);

        game.Click("RollButton");
        game.FramesUntil(() => !shop.opening, limit: 600);

        // Skin 0 is left out because it is owned from the start; Single then also proves that the
        // roll gave exactly one skin.
        var won = shop.shopSkins.Single(s => s.id != 0 && s.open);
        var tile = won.SceneObject;
        Assert.False(tile.Transform.Find("Hidden")!.Owner.ActiveSelf, "the won skin wears a padlock");
        Assert.Equal(1f, tile.Transform.Find("View")!.Owner.GetComponent<ModelView>()!.Reveal);
        Assert.True(reveal.revealing);
        Assert.Equal(1, GameSounds.Of(game.Runtime)!.PlayCounts()["reveal"]);
        var preview = game.Get<ModelView>($"Canvas/SkinShop/Menu/Panel/Preview/Preview{won.id}");
        Assert.True(preview.SpinSpeed > 200f, "the won skin's preview does not spin up");
        // The ribbon is given twenty frames to fade in, so its alpha is not checked at the instant
        // of the win.
        game.Frames(20);
        Assert.True(banner.Alpha > 0.9f, "no ribbon over the preview");

        game.FramesUntil(() => !reveal.revealing, limit: 120);
        Assert.Equal(45f, preview.SpinSpeed);
        Assert.False(game.Find("Canvas/SkinShop/Menu/Panel/Flash").ActiveSelf);
    }
}
