/*
 * Checks what the player is paid for time away, from the bare formulas up to whole relaunches and
 * focus changes of the game. Time away comes from a ManualClock registered as the runtime's
 * TimeProvider, so it moves apart from the game's frames. Most scenarios call FirstLaunch to get a
 * stored moment, relaunch, register the clock again, advance it and then run frames until the
 * controller has evaluated the gap. The order matters: the clock has to be in place and moved
 * before the relaunched game's first frame.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Input;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Pause;

namespace SaucerTown.Tests.Economy;

public sealed class OfflineEarningsTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly GameFixture game = new();

    public OfflineEarningsTests() => game.Runtime.Services.Add<TimeProvider>(clock);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a relaunch it gives the new run's controller and not the old
    /// one.
    /// </summary>
    private OfflineEarningsController Offline => OfflineEarningsController.instance!;

    /// <summary>
    /// The first three rows differ by level only: 120, 168, 240. Divisors of 0 and -5 act as 1,
    /// which turns the 120 of divisor 100 into 12000. A price of 50 under a divisor of 100 yields
    /// 0, as the result is in whole units.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 20, 100, 120)]
    [InlineData(1000, 2, 20, 100, 168)]
    [InlineData(1000, 3, 20, 100, 240)]
    [InlineData(1000, 1, 20, 0, 12000)]
    [InlineData(1000, 1, 20, -5, 12000)]
    [InlineData(50, 1, 20, 100, 0)]
    public void TheRevenuePerMinuteGrowsWithTheOfflineLevelAndNeverDividesByLessThanOne(int initPrice, int level, int rate, int divisor, int expected) =>
        Assert.Equal(new BigInteger(expected), OfflineEarningsController.RevenuePerMinute(initPrice, level, rate, divisor));

    /// <summary>
    /// 36,000 seconds are 600 minutes, cut to 300. 299 seconds stay a fraction, 4.983, and a
    /// negative span passes through as -1, so there is no lower limit here.
    /// </summary>
    [Theory]
    [InlineData(36_000, 300)]
    [InlineData(299, 4.983)]
    [InlineData(-60, -1)]
    public void AtMostFiveHoursArePaid(double seconds, double minutes) =>
        Assert.Equal(minutes, OfflineEarningsController.Minutes(seconds), 3);

    /// <summary>
    /// 299 seconds are 4.983 minutes: 4 are paid, without the menu. 30 seconds hold no whole minute
    /// and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(36_000, 300, true)]
    [InlineData(299, 4, false)]
    [InlineData(30, 0, false)]
    public void ComingBackPaysTheWholeMinutesAwayInTheMenuFromFiveMinutesOnAndSilentlyBelow(int secondsAway, int minutesPaid, bool menu)
    {
        FirstLaunch();
        var moneyBefore = MoneyController.instance!.money;

        game.Relaunch();
        game.Runtime.Services.Add<TimeProvider>(clock);
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        game.FramesUntil(() => OfflineEarningsController.instance is { started: true } && LevelSpawner.instance is { loaded: true });
        game.Frames(60);

        var expected = Revenue() * minutesPaid;
        Assert.Equal(expected, Offline.rev);
        Assert.Equal(menu, Offline.offlineMenu!.state == SaucerTown.UI.UIMenu.State.Open);
        if (menu)
        {
            // When the menu opens, the balance is compared only after the claim button has
            // appeared and been clicked; below five minutes the money must arrive without a click.
            game.FramesUntil(() => Offline.claimButton is { ActiveInHierarchy: true });
            game.Click("OfflineClaim");
        }
        Assert.Equal(moneyBefore + expected, MoneyController.instance!.money);
        Assert.Equal(expected, PayoutTally.Of(game.Runtime).OfflinePaid);
        Assert.False(Offline.updating);
    }

    [Fact]
    public void ARegainedFocusAfterALossMeasuresTheTimeAwayAndOffersIt()
    {
        FirstLaunch();
        game.Relaunch();
        game.Runtime.Services.Add<TimeProvider>(clock);
        // Twenty seconds are too short to pay a minute, so the evaluation finishes by itself and
        // updating turns false. Only then does the controller react to focus changes.
        clock.Advance(TimeSpan.FromSeconds(20));
        game.FramesUntil(() => OfflineEarningsController.instance is { started: true, updating: false });

        Focus(FocusChange.Lost);
        Assert.True(Offline.lostFocus);
        Assert.False(game.Runtime.Application.HasFocus);
        clock.Advance(TimeSpan.FromMinutes(12));
        Focus(FocusChange.Gained);
        // The lost focus paused the game; back at the window, the player resumes it with Esc.
        Assert.True(PauseController.instance!.isPaused);
        game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Keys: MenuKeys.Back));
        game.Frames(60);

        Assert.False(PauseController.instance.isPaused);
        Assert.False(Offline.lostFocus);
        Assert.Equal(12 * 60, Offline.secs, 1);
        Assert.Equal(Revenue() * 12, Offline.rev);
        Assert.Equal(SaucerTown.UI.UIMenu.State.Open, Offline.offlineMenu!.state);
    }

    [Fact]
    public void FocusChangesWaitWhileAnEvaluationIsUnderWayOrNothingWasDue()
    {
        FirstLaunch();
        // After a first launch updating stays true, so the loss and gain below are ignored and the
        // 30 minutes between them open no menu.
        Assert.True(Offline.updating);

        Focus(FocusChange.Lost);
        clock.Advance(TimeSpan.FromMinutes(30));
        Focus(FocusChange.Gained);
        game.Frames(60);

        Assert.False(Offline.lostFocus);
        Assert.Equal(SaucerTown.UI.UIMenu.State.Closed, Offline.offlineMenu!.state);
    }

    [Fact]
    public void AGainWithoutALossCountsAsALoss()
    {
        FirstLaunch();
        game.Relaunch();
        game.Runtime.Services.Add<TimeProvider>(clock);
        clock.Advance(TimeSpan.FromSeconds(20));
        game.FramesUntil(() => OfflineEarningsController.instance is { started: true, updating: false });

        Focus(FocusChange.Gained);

        Assert.True(Offline.lostFocus);
    }

    [Fact]
    public void AWorldWithoutATickerGetsOneOfItsOwn()
    {
        // Subscribed before FirstLaunch loads the scene, so the list is already empty when the
        // controller looks for its ticker.
        game.Runtime.Scenes.SceneLoaded += scene =>
            scene.Find("Canvas/OfflineMenu")?.GetComponent<OfflineEarningsController>()?.tickers.Clear();

        FirstLaunch();

        // The game scene runs with the log off, so the warning is not seen here.
        Assert.True(game.Settings.HasKey("offline_time_world_1"));
        Assert.Equal("offline_time_world_1", Offline.timeTicker!.key);
        // The ticker it makes for itself is also added to the end of the list.
        Assert.Same(Offline.timeTicker, Offline.tickers[^1]);
    }

    /// <summary>
    /// The second value is a well-formed date one minute before the end of the calendar
    /// DateTimeOffset can hold; in the clock's zone, an hour east, it would run past that end. Both
    /// values must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("yesterday at noon")]
    [InlineData("9999-12-31T23:59:00.0000000+00:00")]
    public void ADamagedMomentCountsAsNoneWithAWarningAndPaysNothing(string stored)
    {
        FirstLaunch();
        var key = Offline.timeTicker!.key;
        game.Relaunch();
        game.Runtime.Services.Add<TimeProvider>(clock);
        // Overwritten before any frame of the second run, so the start-up evaluation is what meets
        // the damaged value.
        game.Settings.SetString(key, stored);
        clock.Advance(TimeSpan.FromHours(3));
        game.FramesUntil(() => OfflineEarningsController.instance is { started: true } && LevelSpawner.instance is { loaded: true });
        game.Frames(60);

        Assert.Equal(0d, Offline.secs);
        Assert.Equal(BigInteger.Zero, PayoutTally.Of(game.Runtime).OfflinePaid);
        Assert.Contains(game.Log, line => line.StartsWith("Warning") && line.Contains($"'{key}' is not a date"));
    }

    /// <summary>A first start measures nothing and pays nothing; the moments are kept from then on.</summary>
    private void FirstLaunch()
    {
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { loaded: true });
        game.Frames(60);
        Assert.Equal(BigInteger.Zero, Offline.rev);
    }

    /// <summary>
    /// Built from the live level and collect count, so the expected sums follow the scene's own
    /// settings instead of fixed numbers.
    /// </summary>
    private BigInteger Revenue() => OfflineEarningsController.RevenuePerMinute(
        Offline.incomeUpgrade!.initPrice, Offline.offlineUpgrade!.GetLvl(), SaucerTown.Actors.UfoController.instance!.currCollectCount, (int)Offline.revDiv);

    private void Focus(FocusChange change) => game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Focus: change));
}
