namespace SaucerTown.Tests.Skins;

public sealed class ShopReminderTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_badge_shows_while_a_new_skin_waits(int stored, bool shown)
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("wasNewSkinOpen", stored));

        Assert.Equal(shown, rig.Badge.ActiveSelf);
    }

    [Fact]
    public void Opening_the_shop_clears_the_badge_until_another_skin_is_won()
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("wasNewSkinOpen", 1));

        rig.Shop.OpenShop();

        Assert.False(rig.Badge.ActiveSelf);
        Assert.Equal(0, rig.Settings.GetInt("wasNewSkinOpen", -1));
    }
}
