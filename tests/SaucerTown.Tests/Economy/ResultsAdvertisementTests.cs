/*
 * Checks the results screen's offer to multiply the winnings for watching an advertisement. The
 * constructor builds a wallet, a four-entry roulette and the results, then opens them with
 * winnings of 1,200. Each test lets the roulette roll for some frames and either taps the offer or
 * waits for the plain claim. The advertisement shows and pays only through events the test raises,
 * so frames must first carry the tap past its delay.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class ResultsAdvertisementTests : IDisposable
{
    private readonly AdsRig ads = new();
    private readonly ResultsController results;

    public ResultsAdvertisementTests()
    {
        var scene = ads.Rig.Runtime.Scenes.ActiveScene!;
        scene.CreateObject("Wallet").AddComponent<MoneyController>();
        var roulette = scene.CreateObject("Roulette");
        // Held inactive until the entries and the chooser are in place, so that the chooser wakes
        // with its four children present.
        roulette.SetActive(false);
        foreach (var value in new[] { 2, 3, 4, 5 })
        {
            roulette.CreateChild("X" + value).AddComponent(new MulChooserItem { mulValue = value });
        }
        var chooser = roulette.AddComponent(new MulChooser { rollDelay = 0.25f, stayDelay = 0.5f });
        roulette.SetActive(true);
        results = scene.CreateObject("Results").AddComponent(new ResultsController
        {
            mulChooser = chooser,
            adsButton = scene.CreateObject("Ads"),
            claimButton = scene.CreateObject("Claim"),
            claimAfterAdsButton = scene.CreateObject("ClaimAfterAds"),
            moneyCountText = scene.CreateObject("Amount").AddComponent<Text>(),
            freeNextLevelDelay = 2f,
        });
        ads.Rig.Frames(1);
        results.EnableResults(400, 3);
    }

    public void Dispose() => ads.Dispose();

    [Fact]
    public void TheFirstTapStopsTheRouletteAndAsksForTheAdvertisementASecondLaterOnce()
    {
        ads.Rig.Frames(40);
        results.AdsClaim();
        var marked = results.mulChooser!.currItemID;
        ads.Rig.Frames(30);
        // The second tap comes 30 frames into the delay. The request still arrives 40 frames
        // later, so this tap neither restarts the wait nor adds a second request.
        results.AdsClaim();
        Assert.Empty(ads.Rewarded.Shows);

        ads.Rig.Frames(40);

        Assert.Single(ads.Rewarded.Shows);
        Assert.Equal(marked, results.mulChooser.currItemID);
        Assert.False(results.adsAfterMul);
    }

    [Fact]
    public void TheRewardPaysTheMarkedMultipleAndLeavesOnlyTheClaimAfterTheAdvertisement()
    {
        ads.Rig.Frames(40);
        results.AdsClaim();
        // Takes the tap past its one-second delay, so the advertisement has been asked for before
        // its events are raised.
        ads.Rig.Frames(70);

        ads.Rewarded.RaiseDisplayed();
        ads.Rewarded.RaiseRewardReceived();
        ads.Rewarded.RaiseHidden();
        // Outlasts the 2 seconds after which the plain claim would show, so its absence below is
        // due to the reward.
        ads.Rig.Frames(200);

        // After 40 frames the marker is on X3. The 1,200 become 3,600, shown as 36, and the reward
        // pays the 2,400 on top.
        Assert.Equal(1200 * 2, MoneyController.instance!.money);
        Assert.Equal(CoinText.Icon + "36", results.moneyCountText!.Value);
        Assert.Equal((false, false, true), (results.adsButton!.ActiveSelf, results.claimButton!.ActiveSelf, results.claimAfterAdsButton!.ActiveSelf));
    }

    [Fact]
    public void WithoutTheAdvertisementThePlainClaimShowsAfterItsDelay()
    {
        // The delay of 2 seconds ends between frame 110 and frame 130.
        ads.Rig.Frames(110);
        Assert.False(results.claimButton!.ActiveSelf);
        ads.Rig.Frames(20);

        Assert.True(results.claimButton.ActiveSelf);
        Assert.True(results.adsButton!.ActiveSelf);
    }
}
