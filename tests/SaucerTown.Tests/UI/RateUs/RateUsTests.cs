/*
 * Covers when the rating prompt is offered, what the answers store and report, and how a damaged
 * stored time or a failing browser is handled. Rig builds a small scene with the menu queue and
 * RateUsPrompt, and puts in a manual clock, a browser and build settings. Tests call Offer to have
 * the prompt asked for and answer it mostly through ChooseStars, then read the settings, the
 * analytics lines, the opened pages and the log.
 */
using System.Globalization;
using SaucerTown.Engine.Settings;
using SaucerTown.Shared;
using SaucerTown.Tests.Economy;
using SaucerTown.Tests.Support;
using SaucerTown.UI;
using SaucerTown.UI.RateUs;

namespace SaucerTown.Tests.UI.RateUs;

public sealed class RateUsTests : IDisposable
{
    private const string StoreId = "com.saucertown.tests";

    private readonly ManualClock clock = new();

    private readonly RecordingBrowser browser = new();

    /// <summary>
    /// Not readonly, as one test swaps in a rig with a different browser.
    /// </summary>
    private ShellRig rig;

    public RateUsTests() => rig = Rig(_ => browser);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on every use, so it follows the controller of the current rig after a swap.
    /// </summary>
    private static RateUsController Prompt => RateUsController.instance!;

    private ISettingsStore Settings => rig.Runtime.Settings;

    private IEnumerable<string> RateEvents => rig.Analytics.Metrics.Where(line => line.StartsWith("rate_us", StringComparison.Ordinal));

    [Fact]
    public void AFreshInstallIsAskedAtTheFirstFinishedLevelAndTheTimeIsKeptInTheGeneralForm()
    {
        Offer();

        Assert.True(Prompt.isOnRating);
        Assert.True(rig.Runtime.Scenes.ActiveScene!.Find("RateUsMenu")!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(RateUsController.FirstRateKey));
        // The invariant "G" form puts the month first, so this is 1 March 2024.
        Assert.Equal("03/01/2024 18:04:05", Settings.GetString(RateUsController.LastRateTimeKey));
    }

    /// <summary>
    /// The limit includes its end: 23.99 hours is 36 seconds short of a day and stays silent, while
    /// exactly 24 hours asks again.
    /// </summary>
    [Theory]
    [InlineData(23.99, false)]
    [InlineData(24, true)]
    [InlineData(100, true)]
    public void AfterAnythingButFiveStarsThePromptReturnsOnceADayHasPassed(double hoursLater, bool askedAgain)
    {
        Offer();
        ChooseStars(4);
        Assert.Equal((1, 0), (Settings.GetInt(RateUsController.RatedKey), Settings.GetInt(RateUsController.FiveStarsKey)));
        Assert.Empty(browser.Opened);

        clock.Advance(TimeSpan.FromHours(hoursLater));
        Offer();

        Assert.Equal(askedAgain, Prompt.isOnRating);
    }

    [Fact]
    public void FiveStarsOpenTheStorePageAndEndTheAskingForGood()
    {
        Offer();
        ChooseStars(5);
        // Thirty days is far past the one-day wait, so the five-star answer is what must keep the
        // prompt away; the single event below shows that the second offer reported nothing.
        clock.Advance(TimeSpan.FromDays(30));
        Offer();

        Assert.Equal(["market://details?id=" + StoreId], browser.Opened);
        Assert.False(Prompt.isOnRating);
        Assert.Equal(["rate_us show_reason='new_player' rate_result=5"], RateEvents);
    }

    [Fact]
    public void ChosenStarsLightUpToTheOnePicked()
    {
        Offer();
        var stars = Prompt.rateStars;
        stars[2].Select();

        Assert.Equal([true, true, true, false, false], stars.Select(s => s.aStar!.ActiveSelf));
        Assert.All(stars, s => Assert.NotEqual(s.aStar!.ActiveSelf, s.dStar!.ActiveSelf));
    }

    [Fact]
    public void DismissingReportsNoStarsOnceAndLeavesTheRatingOpen()
    {
        Offer();
        Prompt.DisableMenu(false);
        // The second call finds the prompt already dismissed and must not report again.
        Prompt.DisableMenu(false);

        Assert.Equal(["rate_us show_reason='new_player' rate_result=0"], RateEvents);
        Assert.Equal(0, Settings.GetInt(RateUsController.RatedKey));
        Assert.False(Prompt.isOnRating);
    }

    /// <summary>
    /// The first three can't be read in the stored form. The last one can, but a day added to it
    /// passes DateTime.MaxValue, so it must count as damaged too.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("2024-03-01T18:04:05.0000000+01:00")]
    [InlineData("13/45/2024 18:04:05")]
    [InlineData("12/31/9999 23:59:59")]
    public void ADamagedStoredTimeCountsAsNoneAndThePromptIsOfferedWithAWarning(string stored)
    {
        Settings.SetInt(RateUsController.FirstRateKey, 1);
        Settings.SetString(RateUsController.LastRateTimeKey, stored);

        Offer();

        Assert.True(Prompt.isOnRating);
        Assert.Contains(rig.Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains(stored, StringComparison.Ordinal));
        Assert.True(DateTime.TryParseExact(Settings.GetString(RateUsController.LastRateTimeKey), "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }

    [Fact]
    public void AStorePageThatCannotBeOpenedIsLoggedAndThePromptStillCloses()
    {
        // Released first, since Dispose will later see the new rig only.
        rig.Dispose();
        rig = Rig(runtime => new Engine.Services.SystemBrowser(runtime.Log));
        Offer();

        ChooseStars(5);

        Assert.False(Prompt.isOnRating);
        Assert.Equal(1, Settings.GetInt(RateUsController.FiveStarsKey));
        Assert.Contains(rig.Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("store page", StringComparison.Ordinal));
    }

    /// <summary>
    /// browserOf gets the runtime because SystemBrowser needs that runtime's log, which the test of
    /// the failing store page reads back.
    /// </summary>
    private ShellRig Rig(Func<Engine.Hosting.Runtime, Engine.Services.IBrowser> browserOf) => new(
        scene =>
        {
            scene.CreateObject("Menus").AddComponent<MenusQueueController>();
            RateUsPrompt.Build(scene);
        },
        doubles: runtime =>
        {
            runtime.Services.Add<TimeProvider>(clock);
            runtime.Services.Add(browserOf(runtime));
            runtime.Services.Add(new BuildSettings(StoreId, "https://example.org/privacy"));
        });

    /// <summary>A finished level asks; the menu queue shows the prompt in the frames after.</summary>
    private void Offer()
    {
        Prompt.CheckRateUs();
        rig.Frames(2);
    }

    private void ChooseStars(int count)
    {
        // Stars are counted from 1 and the list from 0: 4 stars select index 3.
        Prompt.rateStars[count - 1].Select();
        rig.Frames(2);
    }
}
