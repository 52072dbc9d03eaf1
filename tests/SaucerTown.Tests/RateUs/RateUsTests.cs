/*
 * Drives the rate-us prompt in a small shell scene with a manual clock and a recording browser, so
 * elapsed time and store links can be checked without waiting or opening anything. The constructor
 * builds the menu queue and the prompt, then adds the services to the rig's runtime. Offer stands
 * for a finished level and ChooseStars for a tap on a star; both step two frames so that the queue
 * can act. The tests then read the stored settings, the opened links and the rate_us metrics.
 */
using System.Globalization;
using SaucerTown.Engine.Settings;
using SaucerTown.Shared;
using SaucerTown.Tests.Economy;
using SaucerTown.Tests.Support;
using SaucerTown.UI.RateUs;
using SaucerTown.UI;

namespace SaucerTown.Tests.RateUs;

public sealed class RateUsTests : IDisposable
{
    private const string StoreId = "com.saucertown.tests";

    private readonly ManualClock clock = new();

    private readonly RecordingBrowser browser = new();

    private readonly ShellRig rig;

    public RateUsTests()
    {
        rig = new ShellRig(scene =>
        {
            scene.CreateObject("Menus").AddComponent<MenusQueueController>();
            RateUsPrompt.Build(scene);
        });
        rig.Runtime.Services.Add<TimeProvider>(clock);
        rig.Runtime.Services.Add<Engine.Services.IBrowser>(browser);
        rig.Runtime.Services.Add(new BuildSettings(StoreId, "https://example.org/privacy"));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read afresh from the static instance at each use, so it relies on the rig's scene having
    /// created the prompt.
    /// </summary>
    private static RateUsController Prompt => RateUsController.instance!;

    private ISettingsStore Settings => rig.Runtime.Settings;

    /// <summary>
    /// The filter runs again at each enumeration, so an assertion sees the metrics recorded up to
    /// that moment, and the prefix keeps out those of other features.
    /// </summary>
    private IEnumerable<string> RateEvents => rig.Analytics.Metrics.Where(line => line.StartsWith("rate_us", StringComparison.Ordinal));

    [Fact]
    public void A_fresh_install_is_asked_at_the_first_finished_level_and_the_time_is_kept_in_the_general_form()
    {
        Offer();

        Assert.True(Prompt.isOnRating);
        Assert.True(rig.Runtime.Scenes.ActiveScene!.Find("RateUsMenu")!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(RateUsController.FirstRateKey));
        // This is the invariant culture's "G" form, month first: 1 March, not 3 January.
        Assert.Equal("03/01/2024 18:04:05", Settings.GetString(RateUsController.LastRateTimeKey));
    }

    /// <summary>
    /// 23.99 hours is 23 h 59 min 24 s, just short of a day, so nothing is asked; exactly 24 hours
    /// already counts as a day passed.
    /// </summary>
    [Theory]
    [InlineData(23.99, false)]
    [InlineData(24, true)]
    [InlineData(100, true)]
    public void After_anything_but_five_stars_the_prompt_returns_once_a_day_has_passed(double hoursLater, bool askedAgain)
    {
        Offer();
        ChooseStars(4);
        // Four stars mark the prompt as rated but not as five-starred, and that second flag
        // staying 0 goes with the prompt being able to return.
        Assert.Equal((1, 0), (Settings.GetInt(RateUsController.RatedKey), Settings.GetInt(RateUsController.FiveStarsKey)));
        Assert.Empty(browser.Opened);

        clock.Advance(TimeSpan.FromHours(hoursLater));
        Offer();

        Assert.Equal(askedAgain, Prompt.isOnRating);
    }

    [Fact]
    public void Five_stars_open_the_store_page_and_end_the_asking_for_good()
    {
        Offer();
        ChooseStars(5);
        clock.Advance(TimeSpan.FromDays(30));
        Offer();

        Assert.Equal(["market://details?id=" + StoreId], browser.Opened);
        Assert.False(Prompt.isOnRating);
        // The single event also shows that the offer thirty days later reported nothing.
        Assert.Equal(["rate_us show_reason='new_player' rate_result=5"], RateEvents);
    }

    [Fact]
    public void Chosen_stars_light_up_to_the_one_picked()
    {
        Offer();
        var stars = Prompt.rateStars;
        // Index 2 is the third star, so the first three must light and the last two stay dark.
        stars[2].Select();

        Assert.Equal([true, true, true, false, false], stars.Select(s => s.aStar!.ActiveSelf));
        Assert.All(stars, s => Assert.NotEqual(s.aStar!.ActiveSelf, s.dStar!.ActiveSelf));
    }

    [Fact]
    public void Dismissing_reports_no_stars_once_and_leaves_the_rating_open()
    {
        Offer();
        Prompt.DisableMenu(false);
        // The second call finds the menu already dismissed and must not add another event.
        Prompt.DisableMenu(false);

        Assert.Equal(["rate_us show_reason='new_player' rate_result=0"], RateEvents);
        Assert.Equal(0, Settings.GetInt(RateUsController.RatedKey));
        Assert.False(Prompt.isOnRating);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2024-03-01T18:04:05.0000000+01:00")]
    [InlineData("13/45/2024 18:04:05")]
    public void A_damaged_stored_time_counts_as_none_and_the_prompt_is_offered_with_a_warning(string stored)
    {
        // Marks the first asking as done, as a real first offer would, so that the damaged time
        // belongs to a player asked before.
        Settings.SetInt(RateUsController.FirstRateKey, 1);
        Settings.SetString(RateUsController.LastRateTimeKey, stored);

        Offer();

        Assert.True(Prompt.isOnRating);
        Assert.Contains(rig.Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains(stored, StringComparison.Ordinal));
        // The offer must also replace the damaged text with a time in the exact form that later
        // reads expect.
        Assert.True(DateTime.TryParseExact(Settings.GetString(RateUsController.LastRateTimeKey), "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }

    [Fact]
    public void A_store_page_that_cannot_be_opened_is_logged_and_the_prompt_still_closes()
    {
        // Takes the place of the recording browser, so the market link goes to the system browser
        // service and its failure reaches the rig's log.
        rig.Runtime.Services.Add<Engine.Services.IBrowser>(new Engine.Services.SystemBrowser(rig.Runtime.Log));
        Offer();

        ChooseStars(5);

        Assert.False(Prompt.isOnRating);
        Assert.Equal(1, Settings.GetInt(RateUsController.FiveStarsKey));
        Assert.Contains(rig.Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("store page", StringComparison.Ordinal));
    }

    /// <summary>A finished level asks; the menu queue shows the prompt in the frames after.</summary>
    private void Offer()
    {
        Prompt.CheckRateUs();
        rig.Frames(2);
    }

    /// <summary>
    /// Counts from one while the array counts from zero: ChooseStars(5) selects rateStars[4].
    /// </summary>
    private void ChooseStars(int count)
    {
        Prompt.rateStars[count - 1].Select();
        rig.Frames(2);
    }
}
