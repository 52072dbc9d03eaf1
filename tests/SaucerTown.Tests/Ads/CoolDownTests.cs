/*
 * Checks the cool-down that keeps interstitials apart: it blocks them for the first thirty
 * seconds, starts over when an advertisement of either format closes or fails, and runs on game
 * time. Each test moves the clock through the rig, requests an interstitial and looks at whether
 * it was shown or the caller's continuation ran at once. A blocked request must still continue, or
 * the game flow would hang on it.
 */
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Ads;

public sealed class CoolDownTests : IDisposable
{
    private readonly AdsRig rig = new();
    /// <summary>
    /// Counts continuations; xUnit builds a new instance for each test case, so it starts at zero
    /// every time.
    /// </summary>
    private int continued;

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(10f, false)]
    [InlineData(29.5f, false)]
    [InlineData(30f, true)]
    public void NoInterstitialInTheFirstThirtySecondsOfPlay(float seconds, bool shown)
    {
        rig.Rig.PassSeconds(seconds);

        rig.Ads.ShowInterstitial(() => continued++, "level_finished");

        Assert.Equal(shown, rig.Interstitial.Shows.Count == 1);
        Assert.Equal(shown ? 0 : 1, continued);
        // A shown advertisement reports two events, available and started; one blocked by the
        // cool-down reports none.
        Assert.Equal(shown ? 2 : 0, rig.Events.Count);
    }

    [Theory]
    [InlineData("interstitial hidden")]
    [InlineData("rewarded hidden")]
    [InlineData("interstitial display failed")]
    [InlineData("rewarded display failed")]
    [InlineData("interstitial load failed")]
    [InlineData("rewarded load failed")]
    public void ClosingStepsStartTheCoolDownOver(string closing)
    {
        rig.PastCoolDown();
        var (unit, what) = closing.StartsWith("interstitial", StringComparison.Ordinal)
            ? (rig.Interstitial, closing["interstitial ".Length..])
            : (rig.Rewarded, closing["rewarded ".Length..]);
        switch (what)
        {
            case "hidden":
                unit.RaiseHidden();
                break;
            case "display failed":
                unit.RaiseDisplayFailed();
                break;
            default:
                unit.RaiseLoadFailed();
                break;
        }
        // Makes sure that only the cool-down can hold the interstitial back, whatever the closing
        // step did to its readiness.
        rig.Interstitial.Ready = true;

        // At 29.75 s the request is still blocked and continues at once; 0.25 s later it is shown.
        // Its own continuation waits for the close, which never comes here, so the count stays at
        // 1.
        rig.Rig.PassSeconds(29.75f);
        rig.Ads.ShowInterstitial(() => continued++, "level_finished");
        rig.Rig.PassSeconds(0.25f);
        rig.Ads.ShowInterstitial(() => continued++, "level_finished");

        Assert.Equal(1, continued);
        Assert.Single(rig.Interstitial.Shows);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void AnAdvertisementOnScreenPausesTheGameAndRestartsTheCoolDown(string format)
    {
        rig.PastCoolDown();
        var unit = format == "interstitial" ? rig.Interstitial : rig.Rewarded;
        if (format == "interstitial")
        {
            rig.Ads.ShowInterstitial(() => { }, "shop_menu_close");
        }
        else
        {
            rig.Ads.ShowRewardedAd(() => { }, "fever_max");
        }

        unit.RaiseDisplayed();
        Assert.Equal(0f, rig.TimeScale);
        // Being displayed already resets the remaining time to the full cool-down, before the
        // advertisement is closed.
        Assert.Equal(rig.Ads.coolDown, rig.Ads.cd);

        unit.RaiseHidden();
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void OnlyGameTimeRunsTheCoolDownDown()
    {
        // Forty seconds pass with game time stopped. Had they counted, the first request would
        // have been shown.
        rig.Rig.Runtime.Time.TimeScale = 0f;
        rig.Rig.PassSeconds(40f);
        rig.Ads.ShowInterstitial(() => continued++, "level_finished");
        Assert.Empty(rig.Interstitial.Shows);

        rig.Rig.Runtime.Time.TimeScale = 1f;
        rig.Rig.PassSeconds(30f);
        rig.Ads.ShowInterstitial(() => continued++, "level_finished");
        Assert.Single(rig.Interstitial.Shows);
    }
}
