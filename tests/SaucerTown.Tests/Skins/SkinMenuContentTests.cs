/*
 * Loads the shop and progress menus from the game's content templates, where the other skin tests
 * build theirs by hand, and so checks the shipped values and wiring. Each test registers the
 * component types, instantiates both menus in a ShellRig scene and runs one frame before it looks
 * at them. Opening the progress menu must then pick the shop's first closed skin.
 */
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.Skins;

public sealed class SkinMenuContentTests
{
    [Fact]
    public void TheShippedShopWearsItsFirstSkinAndTheProgressMenuRevealsTheNext()
    {
        // Registration comes before Instantiate so that the templates can name the game's own
        // component types.
        ComponentTypes.Register(typeof(ShopSkin).Assembly);
        var templates = new TemplateLibrary(GameFixture.ContentPath);
        ShopSkinsController? shop = null;
        SkinProgressMenuController? progress = null;
        using var rig = new ShellRig(scene =>
        {
            scene.CreateObject("Game").AddComponent<MenusQueueController>();
            shop = templates.Instantiate("SkinShopMenu", scene).GetComponent<ShopSkinsController>();
            progress = templates.Instantiate("SkinProgressMenu", scene).GetComponent<SkinProgressMenuController>();
        });
        rig.Frames(1);

        Assert.Equal(6, shop!.shopSkins.Count);
        Assert.True(shop.shopSkins[0] is { open: true, unlocked: true, selected: true });
        // Skin 0 is revealed from the start, so the closed ones are 1 to 5 and the progress menu
        // has to take skin 1.
        Assert.Equal([1, 2, 3, 4, 5], shop.GetClosedShopSkins().Select(s => s.id));

        progress!.Open();
        rig.Frames(2);

        Assert.Same(shop.shopSkins[1], progress.shopSkin);
        Assert.Equal("SKIP 25%", progress.skipText!.Value);
        Assert.True(progress.menu!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void RevealedSkinsShowTheirSaucerLitAndTheOthersItsSilhouetteAsTheProgressMenuFillsIt()
    {
        ComponentTypes.Register(typeof(ShopSkin).Assembly);
        var templates = new TemplateLibrary(GameFixture.ContentPath);
        ShopSkinsController? shop = null;
        SkinProgressMenuController? progress = null;
        SceneObject? model = null;
        using var rig = new ShellRig(scene =>
        {
            scene.CreateObject("Game").AddComponent<MenusQueueController>();
            shop = templates.Instantiate("SkinShopMenu", scene).GetComponent<ShopSkinsController>();
            progress = templates.Instantiate("SkinProgressMenu", scene).GetComponent<SkinProgressMenuController>();
            model = scene.CreateObject("SaucerInSkin1");
        });
        rig.Frames(1);
        // Skin 1 is the one the progress menu will show, so its model must turn up in that menu's
        // view.
        shop!.shopSkins[1].modelView!.Model = model;

        Assert.Equal(1f, shop.shopSkins[0].modelView!.Reveal);
        Assert.All(shop.shopSkins.Skip(1), s => Assert.Equal(0f, s.modelView!.Reveal));

        progress!.Open();
        rig.Frames(240);

        Assert.Same(model, progress.skinView!.Model);
        // The store starts without progress, so one finished level leaves the picture revealed by
        // exactly one step, compared to three decimals.
        Assert.Equal(progress.percPerLevel, progress.skinView.Reveal, 3);
    }
}
