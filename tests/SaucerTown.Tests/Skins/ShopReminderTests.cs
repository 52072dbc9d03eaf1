/*
 * Starts a SkinsRig with a stored wasNewSkinOpen value and checks that 1 shows the badge, 0 hides
 * it, and opening the shop turns the one into the other.
 */
namespace SaucerTown.Tests.Skins;

public sealed class ShopReminderTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheBadgeShowsWhileANewSkinWaits(int stored, bool shown)
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("wasNewSkinOpen", stored));

        Assert.Equal(shown, rig.Badge.ActiveSelf);
    }

    [Fact]
    public void OpeningTheShopClearsTheBadgeUntilAnotherSkinIsWon()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("wasNewSkinOpen", 1));

        rig.Shop.OpenShop();

        Assert.False(rig.Badge.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, rig.Settings.GetInt("wasNewSkinOpen", -1));
    }
}
