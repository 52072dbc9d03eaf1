using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class AdBonusTests : IDisposable
{
    private readonly AdsRig ads = new();
    private readonly AdsBonusesController bonuses;
    private readonly AdsBonusesSceneData buttons;
    private readonly PlayingLevel level;

    public AdBonusTests()
    {
        var scene = ads.Rig.Runtime.Scenes.ActiveScene!;
        level = scene.CreateObject("Level").AddComponent(new PlayingLevel { spawned = true });
        bonuses = scene.CreateObject("AdBonusTimer").AddComponent(new AdsBonusesController
        {
            startMoneyDelay = new MinMaxSlider { minVal = 1f, maxVal = 1f },
            moneyDelay = new MinMaxSlider { minVal = 4f, maxVal = 4f },
            activeMoneyDuration = 2f,
            bonusMoneyDuration = 3f,
            startPowerDelay = new MinMaxSlider { minVal = 100f, maxVal = 100f },
        });
        var panel = scene.CreateObject("AdBonuses");
        buttons = panel.AddComponent(new AdsBonusesSceneData
        {
            moneyRect = panel.CreateChild("Money").AddComponent<RectTransform>(),
            moneyBonusFill = panel.CreateChild("Fill").AddComponent<Image>(),
        });
        ads.Rig.Frames(1);
    }

    public void Dispose() => ads.Dispose();

    [Fact]
    public void AnOfferComesAfterTheStartDelayStaysForItsTimeAndComesBackAfterTheRepeatDelay()
    {
        Seconds(0.9f);
        Assert.False(bonuses.moneyButtActive);
        Seconds(0.2f);
        Assert.True(bonuses.moneyButtActive);
        Assert.Equal(1f, buttons.moneyBonusFill!.FillAmount);
        Seconds(1.8f);
        Assert.True(bonuses.moneyButtActive);
        Seconds(0.3f);
        Assert.False(bonuses.moneyButtActive);
        // The repeat delay counts from the offer's closing, 3 + 4 = 7 seconds, and not from its
        // opening; the checks fall at about 7.0 and 7.3 seconds.
        Seconds(3.8f);
        Assert.False(bonuses.moneyButtActive);
        Seconds(0.3f);
        Assert.True(bonuses.moneyButtActive);
        // The pair holds offers made and offers watched: two appeared here and neither was taken.
        Assert.Equal((2, 0), PayoutTally.Of(ads.Rig.Runtime).AdBonuses["money"]);
    }

    [Fact]
    public void AWatchedOfferTriplesThePayForItsTimeOfPlayWithADrainingBar()
    {
        Seconds(1.1f);
        Watch();
        Assert.True(bonuses.moneyBonusActive);
        Assert.Equal(3, bonuses.moneyBonus);

        Seconds(1.5f);
        // Half of the 3 seconds is used, so the bar stands near 0.5; the tolerance covers the odd
        // frame.
        Assert.Equal(0.5f, buttons.moneyBonusFill!.FillAmount, 0.05f);
        // Without a spawned level the bonus clock stands still, so these 5 seconds cost nothing.
        // The 1.6 seconds afterwards bring the time played to 3.1, just past the end.
        level.spawned = false;
        Seconds(5f);
        Assert.True(bonuses.moneyBonusActive);
        level.spawned = true;
        Seconds(1.6f);

        Assert.False(bonuses.moneyBonusActive);
        Assert.Equal(1, bonuses.moneyBonus);
        Assert.Equal(AdsBonusesSceneData.HiddenX, buttons.moneyRect!.AnchoredPosition.X);
        Assert.Equal((1, 1), PayoutTally.Of(ads.Rig.Runtime).AdBonuses["money"]);
    }

    [Fact]
    public void ATapWithoutAnOfferOrWhileTheBonusRunsShowsNoAdvertisement()
    {
        // No offer is open yet, so this tap must be ignored. The tap after Watch falls while the
        // bonus runs and is ignored too, leaving the one advertisement that Watch showed.
        bonuses.ActivateBonus(1);
        Seconds(1.1f);
        Watch();
        bonuses.ActivateBonus(1);

        Assert.Single(ads.Rewarded.Shows);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheOfferRanOutRunsItsBonusOnceAndNotThroughThePause()
    {
        Seconds(1.1f);
        bonuses.ActivateBonus(1);
        // The offer closes at 3 seconds, while the advertisement is still unanswered at about 3.3.
        // The reward must count all the same, because the tap was made in time.
        Seconds(2.2f);
        Assert.False(bonuses.moneyButtActive);

        ads.Rewarded.RaiseRewardReceived();
        ads.Rig.Frames(1);
        Assert.True(bonuses.moneyBonusActive);
        Seconds(3.1f);

        Assert.False(bonuses.moneyBonusActive);
        Assert.False(bonuses.moneyButtActive);
    }

    /// <summary>
    /// The button moves 600 units a second, 60 in a 0.1 second frame, and stops at -100 and 100: 90
    /// ends at 100 and not at 150. A running bonus puts it at 100 in one step, without a slide.
    /// </summary>
    [Theory]
    [InlineData(-100f, true, false, 0.1f, -40f)]
    [InlineData(90f, true, false, 0.1f, 100f)]
    [InlineData(100f, false, false, 0.1f, 40f)]
    [InlineData(-100f, false, true, 0.1f, 100f)]
    [InlineData(-100f, false, false, 0.1f, -100f)]
    public void AButtonSlidesInWhileOfferedHoldsWhileRunningAndSlidesOut(float x, bool offered, bool running, float frame, float next) =>
        Assert.Equal(next, AdsBonusesSceneData.Slide(x, offered, running, frame), 0.001f);

    private void Watch()
    {
        bonuses.ActivateBonus(1);
        ads.Rewarded.RaiseDisplayed();
        ads.Rewarded.RaiseRewardReceived();
        ads.Rewarded.RaiseHidden();
        ads.Rig.Frames(1);
    }

    /// <summary>
    /// Rounds because a product such as 1.1f * 60f may fall just below the whole number, and a
    /// plain cast would then lose a frame.
    /// </summary>
    private void Seconds(float seconds) => ads.Rig.Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Stands in for the level flow, so a test can start and stop play through spawned alone. The
    /// other members return fixed values, and the event ignores its subscribers because it is never
    /// raised.
    /// </summary>
    private sealed class PlayingLevel : SceneSingleton<PlayingLevel>, ILevelFlow
    {
        public bool spawned { get; set; }

        public Level? currLevel => null;

        public int world => 1;

        public int currLvl => 1;

        public bool loaded => spawned;

        public uint buildingsCount => 0;

        public event Action? onWorldFinish
        {
            add { }
            remove { }
        }
    }
}
