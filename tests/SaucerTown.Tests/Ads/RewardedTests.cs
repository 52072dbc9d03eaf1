/*
 * Checks rewarded advertisements: the reward runs only if the network reports it, the in-progress
 * flag and the time scale return to normal afterwards, and a request without an advertisement
 * shows a popup instead. Tests request an advertisement from the controller and then raise the
 * fake unit's callbacks by name through Raise. Results are read from the reward counter, the
 * reported events and the static onRV flag.
 */
using SaucerTown.Ads;
using SaucerTown.Tests.Support;
using static SaucerTown.Tests.Support.AdsRig;

namespace SaucerTown.Tests.Ads;

public sealed class RewardedTests : IDisposable
{
    private const string Placement = "x3_money_collect_bonus";

    private readonly AdsRig rig = new();
    private int rewarded;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The reward may arrive before or after the close. If it comes late, the close has already
    /// been reported as canceled, and a watched event follows it. A click changes the reported
    /// result from watched to clicked, but the reward is still paid once.
    /// </summary>
    [Theory]
    [InlineData("displayed,reward,hidden", "watched", 1)]
    [InlineData("displayed,clicked,reward,hidden", "clicked", 1)]
    [InlineData("displayed,hidden", "canceled", 0)]
    [InlineData("displayed,hidden,reward", "canceled,watched", 1)]
    [InlineData("display failed", "", 0)]
    public void TheRewardRunsOnlyWhenEarned(string events, string watchResults, int rewards)
    {
        rig.Ads.ShowRewardedAd(() => rewarded++, Placement, out var started);
        Assert.True(started);
        Assert.True(AdsController.onRV);

        foreach (var happening in events.Split(','))
        {
            Raise(happening);
        }

        string[] shown = [Event("available", "rewarded", Placement, "success"), Event("started", "rewarded", Placement, "start")];
        // A failed display has no watch result but a second started event marked fail. It needs
        // its own branch because splitting an empty string yields one empty entry, not none.
        var outcome = events == "display failed"
            ? [Event("started", "rewarded", Placement, "fail")]
            : watchResults.Split(',').Select(result => Event("watch", "rewarded", Placement, result));
        Assert.Equal([.. shown, .. outcome], rig.Events);
        Assert.Equal(rewards, rewarded);
        Assert.False(AdsController.onRV);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void ARequestInProgressHoldsUntilTheAdvertisementCloses()
    {
        rig.Ads.ShowRewardedAd(() => rewarded++, Placement);
        rig.Rewarded.RaiseDisplayed();
        rig.Rewarded.RaiseRewardReceived();
        // Earning the reward does not end the request; the flag stays set while the advertisement
        // is still on screen.
        Assert.True(AdsController.onRV);

        rig.Rewarded.RaiseHidden();
        Assert.False(AdsController.onRV);
    }

    [Fact]
    public void TheNextRewardedAdIsLoadedAsSoonAsOneIsOnScreen()
    {
        // Counted before the request, so that the single extra load must come from the request or
        // the display, without waiting for the close.
        var loads = rig.Rewarded.Loads;
        rig.Ads.ShowRewardedAd(() => rewarded++, Placement);

        rig.Rewarded.RaiseDisplayed();

        Assert.Equal(loads + 1, rig.Rewarded.Loads);
    }

    // Requests are "placement" (rewarded) or "i:placement" (an interstitial, past its cool-down, also not ready).
    [Theory]
    [InlineData("fever_max", 1)]
    [InlineData("fever_max fever_max fever_max", 1)]
    [InlineData("fever_max upgrade_power fever_max", 3)]
    [InlineData("i:cm_menu cm_menu", 0)]
    [InlineData("i:exit_level fever_max", 1)]
    public void WithoutAnAdvertisementThePopupShowsAndAChangedPlacementIsReported(string requests, int rewardedReports)
    {
        // Without this the interstitial requests would stop at the cool-down and never reach the
        // check for readiness.
        rig.PastCoolDown();
        rig.Rewarded.Ready = false;
        rig.Interstitial.Ready = false;

        foreach (var request in requests.Split(' '))
        {
            if (request.StartsWith("i:", StringComparison.Ordinal))
            {
                rig.Ads.ShowInterstitial(() => { }, request[2..]);
                // An interstitial that is not ready must not raise the popup. This holds only if
                // such requests come first in a row of data, as a rewarded request leaves the
                // popup shown.
                Assert.False(rig.PopupShown);
                continue;
            }
            rig.Ads.ShowRewardedAd(() => rewarded++, request, out var started);
            Assert.False(started);
            Assert.False(AdsController.onRV);
            // The popup appears on each rewarded request, also when the repeated placement is not
            // reported again.
            Assert.True(rig.PopupShown);
        }

        Assert.Equal(rewardedReports, rig.Events.Count(e => e.Contains("ad_type='rewarded'", StringComparison.Ordinal)));
        Assert.All(rig.Events, e => Assert.Contains("result='not_available'", e, StringComparison.Ordinal));
        Assert.Equal(0, rewarded);
        Assert.Empty(rig.Rewarded.Shows);
    }

    private void Raise(string happening)
    {
        switch (happening)
        {
            case "displayed":
                rig.Rewarded.RaiseDisplayed();
                break;
            case "clicked":
                rig.Rewarded.RaiseClicked();
                break;
            case "reward":
                rig.Rewarded.RaiseRewardReceived();
                break;
            case "hidden":
                rig.Rewarded.RaiseHidden();
                break;
            case "display failed":
                rig.Rewarded.RaiseDisplayFailed();
                break;
        }
    }
}
