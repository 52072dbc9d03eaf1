/*
 * Checks that the fever bonus depends on the reward of a rewarded video and not on the video
 * merely being shown. The rig holds an ads service and a FeverController, and the test raises the
 * ad network's events by hand in the order loaded, reward, hidden. Leaving out the reward stands
 * for a video closed early.
 */
using SaucerTown.Ads;
using SaucerTown.Economy.Power;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy.Power;

public sealed class FeverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAWatchedVideoStartsTheFeverAndItLastsForTheScene(bool watched)
    {
        using var rig = new ShellRig(scene =>
        {
            scene.CreateObject("AdsService").AddComponent<AdsController>();
            scene.CreateObject("Fever").AddComponent(new FeverController
            {
                duration = 5,
                activateButt = scene.CreateObject("FeverButton"),
                activeObj = scene.CreateObject("FeverOn"),
            });
        });
        rig.Network.CompleteInitialisation();
        rig.Network.RewardedUnit.RaiseLoaded();
        var fever = FeverController.instance!;
        Assert.False(fever.activateButt!.ActiveSelf || fever.activeObj!.ActiveSelf || fever.isActive());

        fever.Activate();
        if (watched)
        {
            rig.Network.RewardedUnit.RaiseRewardReceived();
        }
        rig.Network.RewardedUnit.RaiseHidden();
        // Ten seconds are twice the configured duration of 5, so a fever still active here does
        // not run out by that time.
        rig.PassSeconds(10);

        Assert.Equal(["x3_power_collect_bonus"], rig.Network.RewardedUnit.Shows);
        Assert.Equal(watched, fever.isActive());
    }
}
