/*
 * Checks that an interstitial request always hands control back to its caller once, whichever way
 * the advertisement ends, and that the right events are reported. The cool-down is already over
 * when each test starts, so readiness alone decides whether the advertisement is shown. Finish
 * then plays the network's callbacks in the order that belongs to the outcome.
 */
using SaucerTown.Tests.Support;
using static SaucerTown.Tests.Support.AdsRig;

namespace SaucerTown.Tests.Ads;

public sealed class InterstitialTests : IDisposable
{
    private const string Placement = "exit_level";

    private readonly AdsRig rig = new AdsRig().PastCoolDown();
    private int continued;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A click replaces the canceled result rather than adding a second watch event, and a failed
    /// display reports no watch at all. The last number is how many new loads the outcome triggers;
    /// a unit that was not ready gets none from this request.
    /// </summary>
    [Theory]
    [InlineData("closed", "canceled", 1)]
    [InlineData("clicked", "clicked", 1)]
    [InlineData("display failed", null, 1)]
    [InlineData("not ready", null, 0)]
    public void EveryOutcomeContinuesExactlyOnce(string outcome, string? watchResult, int newLoads)
    {
        rig.Interstitial.Ready = outcome != "not ready";
        var loads = rig.Interstitial.Loads;

        rig.Ads.ShowInterstitial(() => continued++, Placement);
        var shown = rig.Interstitial.Shows.Count == 1;
        // Taken before the closing callbacks, to tell an immediate continuation (not ready, 1)
        // from one that waits for the close or the display failure (0).
        var continuedBeforeClosing = continued;
        Finish(outcome);

        string[] expected = outcome switch
        {
            "not ready" => [Event("available", "interstitial", Placement, "not_available")],
            "display failed" => [Event("available", "interstitial", Placement, "success"), Event("started", "interstitial", Placement, "start")],
            _ =>
            [
                Event("available", "interstitial", Placement, "success"),
                Event("started", "interstitial", Placement, "start"),
                Event("watch", "interstitial", Placement, watchResult!),
            ],
        };
        Assert.Equal(expected, rig.Events);
        Assert.Equal(outcome != "not ready", shown);
        Assert.Equal(outcome == "not ready" ? 1 : 0, continuedBeforeClosing);
        Assert.Equal(1, continued);
        Assert.Equal(newLoads, rig.Interstitial.Loads - loads);

        // A stray second close finds nothing left to run.
        rig.Interstitial.RaiseHidden();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void TheAppEventsServiceGetsTheSameEvents()
    {
        rig.Ads.ShowInterstitial(() => continued++, Placement);
        Finish("clicked");

        // The count comes first because two empty lists would also pass the comparison below.
        Assert.Equal(3, rig.Rig.Analytics.AppEvents.Count);
        Assert.Equal(rig.Rig.Analytics.Metrics, rig.Rig.Analytics.AppEvents);
    }

    /// <summary>
    /// Raises the callbacks of one outcome; "not ready" matches no case on purpose, since nothing
    /// was shown that could finish.
    /// </summary>
    private void Finish(string outcome)
    {
        switch (outcome)
        {
            case "closed":
                rig.Interstitial.RaiseDisplayed();
                rig.Interstitial.RaiseHidden();
                break;
            case "clicked":
                rig.Interstitial.RaiseDisplayed();
                rig.Interstitial.RaiseClicked();
                rig.Interstitial.RaiseHidden();
                break;
            case "display failed":
                rig.Interstitial.RaiseDisplayFailed();
                break;
        }
    }
}
