/*
 * Covers the skin shop's rules for owning, wearing, revealing and claiming skins, using a SkinsRig
 * with four skins unless told otherwise. Stored keys set the starting state: open_skin_ marks a
 * skin as owned, unlocked_skin_ as only revealed, and selected_skin_ holds the one worn. Tests act
 * on a skin or the shop directly, then compare the saved keys with the buttons and previews shown.
 */
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.UI;

namespace SaucerTown.Tests.Skins;

public sealed class SkinShopTests
{
    [Fact]
    public void AFirstStartWearsSkinZeroAndShowsOnlyItsPreview()
    {
        using var rig = new SkinsRig();

        Assert.True(rig.Skin(0).selected);
        Assert.True(rig.Active(rig.Skin(0).selectedObj));
        Assert.Equal([true, false, false, false], rig.Shop.shopSkinsTransform!.Children.Select(p => p.Owner.ActiveSelf));
        // Only an owned skin can be pressed, and at first start that is skin 0 alone.
        Assert.Equal([true, false, false, false], rig.Shop.shopSkins.Select(s => s.button!.Interactable));
    }

    [Fact]
    public void SelectingAnOwnedSkinStoresItMovesTheHighlightAndAnnouncesItsBonus()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("open_skin_2", 1));
        ISkinBonus? announced = null;
        ((ISkinSelection)rig.Shop).onSelect += skin => announced = skin;
        ShopSkin? worn = null;
        rig.Shop.onSelect += skin => worn = skin;

        // Skin 1 is not owned, so selecting it must raise nothing.
        rig.Skin(1).Select();
        Assert.Null(worn);

        rig.Skin(2).Select();
        Assert.Equal(2, rig.Settings.GetInt("selected_skin_", -1));
        Assert.Same(rig.Skin(2), worn);
        Assert.Same(rig.Skin(2), announced);
        Assert.False(rig.Active(rig.Skin(0).selectedObj));
        Assert.True(rig.Active(rig.Skin(2).selectedObj));
        Assert.True(rig.Shop.shopSkinsTransform!.Children[2].Owner.ActiveSelf);
    }

    /// <summary>
    /// Ids count from zero but the reported names from one, so id 1 is reported as ship_2.
    /// </summary>
    [Theory]
    [InlineData(1, "ship_2")]
    [InlineData(3, "ship_4")]
    public void OpeningASkinStoresItOwnedAndReportsItCountedFromOne(int id, string reported)
    {
        using var rig = new SkinsRig();
        // Drops what start-up reported, so the list compared below holds the unlock alone.
        rig.Rig.Analytics.Clear();

        rig.Skin(id).Own();

        Assert.Equal(1, rig.Settings.GetInt("open_skin_" + id));
        Assert.True(rig.Skin(id).open);
        Assert.True(rig.Skin(id).button!.Interactable);
        // Owning a skin does not put it on; that takes a separate selection.
        Assert.False(rig.Skin(id).selected);
        Assert.Equal(
            [$"skin_unlock skin_type='ship' skin_name='{reported}' skin_rarity='common' unlock_type='specific_ads'"],
            rig.Rig.Analytics.Metrics);
    }

    [Fact]
    public void AStoredRevealedSkinShowsItsLogoBonusAndClaimButtonAndLightsTheShopButton()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("unlocked_skin_2", 1));
        var skin = rig.Skin(2);

        Assert.True(skin.unlocked);
        Assert.True(rig.Active(skin.logoAImg!.SceneObject));
        Assert.False(rig.Active(skin.logoDImg));
        Assert.Equal("+2", skin.powerBonusText!.Value);
        // This skin's bonus is to power, so the income badge stays hidden.
        Assert.False(rig.Active(skin.incomeBonus));
        Assert.True(rig.Active(skin.adsClaimButton));
        Assert.True(rig.Active(rig.Shop.activeButton));
        Assert.False(rig.Active(rig.Shop.normalButton));
    }

    [Fact]
    public void UnlockingStoresTheRevealButLeavesTheClaimAndShopButtonsToTheNextRefresh()
    {
        using var rig = new SkinsRig();

        rig.Skin(1).Unlock();

        Assert.Equal(1, rig.Settings.GetInt("unlocked_skin_1"));
        Assert.True(rig.Active(rig.Skin(1).powerBonus));
        // Unlock shows the bonus at once but does not refresh these buttons; a skin already
        // revealed in the store at start does show them.
        Assert.False(rig.Active(rig.Skin(1).adsClaimButton));
        Assert.False(rig.Active(rig.Shop.activeButton));
        // Skin 0 is owned and skin 1 now revealed, so neither counts as closed any longer.
        Assert.Equal([2, 3], rig.Shop.GetClosedShopSkins().Select(s => s.id));
    }

    [Fact]
    public void AWatchedClaimAdvertisementOwnsAndWearsTheRevealedSkin()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("unlocked_skin_1", 1));

        rig.Skin(1).AdsClaim();
        Assert.Equal(["claim_skin_shop_menu"], rig.Rewarded.Shows);
        // Showing the advertisement gives nothing yet; ownership waits until it has been watched.
        Assert.False(rig.Skin(1).open);
        rig.WatchRewarded();

        Assert.True(rig.Skin(1).open);
        Assert.Equal(1, rig.Settings.GetInt("selected_skin_"));
        Assert.False(rig.Active(rig.Skin(1).adsClaimButton));
        Assert.True(rig.Active(rig.Shop.normalButton));
    }

    [Fact]
    public void AClaimWithoutAnAdvertisementGivesNothing()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("unlocked_skin_1", 1));
        rig.Rewarded.Ready = false;

        rig.Skin(1).AdsClaim();
        // Two frames give a delayed grant the chance to appear before its absence is checked.
        rig.Frames(2);

        Assert.False(rig.Skin(1).open);
        Assert.Equal(0, rig.Settings.GetInt("open_skin_1"));
    }

    [Fact]
    public void OpeningTheShopIsRefusedOncePlayHasBegun()
    {
        using var rig = new SkinsRig();
        var opened = 0;
        rig.Shop.onMenuOpen += () => opened++;

        rig.Shop.OpenShop();
        rig.Game.StartGame();
        // The shop is closed first, so the second OpenShop is refused because play has begun and
        // not because the menu is still open.
        rig.Shop.CloseShop();
        rig.Frames(1);
        rig.Shop.OpenShop();

        Assert.Equal(1, opened);
        Assert.Equal(UIMenu.State.Closed, rig.Shop.shopMenu!.state);
    }
}
