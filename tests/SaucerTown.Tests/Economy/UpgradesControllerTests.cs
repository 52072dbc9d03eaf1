/*
 * Checks that the upgrades bar and the other objects of the panel show together once a first
 * result is stored.
 */
using SaucerTown.Economy;

namespace SaucerTown.Tests.Economy;

public sealed class UpgradesControllerTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ThePanelStaysHiddenUntilAFirstLevelIsCompleted(bool levelCompleted, bool shown)
    {
        using var rig = new EconomyRig(stored: s =>
        {
            // Without a completed level the key stays absent, as on a first start, rather than
            // being stored as 0.
            if (levelCompleted)
            {
                s.SetInt("firstResult", 1);
            }
        });
        var bar = rig.Scene.CreateObject("UpgradesBar");
        var hint = rig.Scene.CreateObject("UpgradesHint");
        rig.Scene.CreateObject("Upgrades").AddComponent(new UpgradesController { upgradesBar = bar, other = [hint] });

        rig.Frames(1);

        Assert.Equal((shown, shown), (bar.ActiveSelf, hint.ActiveSelf));
    }
}
