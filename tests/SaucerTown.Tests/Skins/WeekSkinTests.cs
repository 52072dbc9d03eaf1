/*
 * Checks how the weekly skin counts days played and what happens on the fifth. Most tests run the
 * whole game through PlayOn, which sets the wall clock, relaunches on the same settings store and
 * waits for the game scene, so the day count carries over from call to call. The last test uses a
 * bare rig instead, to see what is stored when there is no shop. xUnit makes a new instance for
 * each case, so no count leaks between them.
 */
using SaucerTown.Actors;
using SaucerTown.LevelFlow;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Skins;

public sealed class WeekSkinTests : IDisposable
{
    private readonly GameFixture game = new(clockStart: At("2027-01-03T09:00:00"));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A missing key reads as 1, so this gives 1 even before a day has been stored.
    /// </summary>
    private int Days => game.Settings.GetInt(WeekSkinController.DaysKey, 1);

    [Fact]
    public void AFirstStartStoresTheDateAndShowsDayOneOfFive()
    {
        game.ToLobby();
        game.Frames(2);

        Assert.Equal(1, Days);
        Assert.Equal("01/03/2027 09:00:00", game.Settings.GetString(WeekSkinController.LastDateKey));
        Assert.Equal("1/5", WeekSkinController.instance!.daysText!.Value);
        Assert.Equal("1/5", WeekSkinController.instance.buttText!.Value);
    }

    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(3, 0.6f)]
    [InlineData(5, 1f)]
    public void ThePanelShowsTheWeeklySkinsOwnModelFilledByTheDaysPlayed(int days, float filled)
    {
        // The dates have gaps on purpose: each one adds a day however long the pause before it.
        // The expected fill is days played out of five, so 3 days give 3/5 = 0.6.
        foreach (var day in new[] { "01", "02", "05", "06", "09" }.Take(days))
        {
            PlayOn("2027-01-" + day + "T12:00:00");
        }
        game.Frames(15);

        var week = WeekSkinController.instance!;
        Assert.NotNull(week.skinView!.Model);
        // The panel must show the very model object that the shop skin holds, not an equal one.
        Assert.Same(week.shopSkin!.modelView!.Model, week.skinView.Model);
        Assert.Equal(filled, week.skinView.Reveal, 3);
    }

    /// <summary>
    /// The calendar date decides, not the hours between: two minutes across midnight add a day,
    /// almost fifteen hours within one date add none. Skipping a date still adds only one, and an
    /// earlier date adds nothing.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03T09:00:00", "2027-01-03T23:59:00", 1)]
    [InlineData("2027-01-03T23:59:00", "2027-01-04T00:01:00", 2)]
    [InlineData("2027-01-31T20:00:00", "2027-02-01T08:00:00", 2)]
    [InlineData("2027-01-30T20:00:00", "2027-02-01T08:00:00", 2)]
    [InlineData("2026-12-31T20:00:00", "2027-01-01T08:00:00", 2)]
    [InlineData("2027-01-10T20:00:00", "2027-01-05T08:00:00", 1)]
    public void OnlyALaterCalendarDateCountsOneMoreDay(string first, string second, int days)
    {
        PlayOn(first);
        PlayOn(second);

        Assert.Equal(days, Days);
    }

    [Fact]
    public void AClockSetBackDoesNotHoldTheCountUpUntilThatDateComesAgain()
    {
        // 10 March gives day 1. 2 March adds nothing but becomes the date to compare with, so 3
        // March gives day 2; had 10 March been kept, the count would still be 1.
        PlayOn("2027-03-10T10:00:00");
        PlayOn("2027-03-02T10:00:00");
        PlayOn("2027-03-03T10:00:00");

        Assert.Equal(2, Days);
    }

    [Fact]
    public void OnTheFifthDayTheSkinIsOwnedAndWornAndTheButtonGoes()
    {
        foreach (var day in new[] { "01", "02", "05", "06", "09" })
        {
            PlayOn("2027-01-" + day + "T12:00:00");
        }
        game.Frames(15);

        var skin = WeekSkinController.instance!.shopSkin!;
        Assert.Equal(1, game.Settings.GetInt(WeekSkinController.OpenKey));
        Assert.True(skin.open && skin.unlocked && skin.selected);
        Assert.Equal(skin.id, game.Settings.GetInt(ShopSkin.SelectedKey));
        Assert.Equal(skin.id, UfoController.instance!.skinID);
        Assert.False(game.Find("Canvas/Lobby/WeekButton").ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void ADamagedDayCountStartsAgainFromDayOne(int stored)
    {
        // Marks this version as already launched; otherwise start-up would clear the store, and
        // the damaged values with it.
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(WeekSkinController.DaysKey, stored);
        game.Settings.SetString(WeekSkinController.LastDateKey, "01/02/2027 09:00:00");
        game.Relaunch();
        game.ToLobby();
        game.Frames(2);

        // The damaged count falls back to 1, and the step from the stored 2 January to the clock's
        // 3 January adds one, which makes 2.
        Assert.Equal(2, Days);
        Assert.Contains(game.Log, line => line.Contains("days played"));
    }

    [Fact]
    public void ADamagedStoredDateCountsTodayAsTheLastDayPlayed()
    {
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetString(WeekSkinController.LastDateKey, "yesterday-ish");
        game.Relaunch();
        game.ToLobby();
        game.Frames(2);

        // With no readable date to compare, no day is added, and today's date replaces the damaged
        // text.
        Assert.Equal(1, Days);
        Assert.Equal("01/03/2027 09:00:00", game.Settings.GetString(WeekSkinController.LastDateKey));
    }

    [Fact]
    public void WithoutAStartedShopTheGivenSkinIsStoredAsWornForTheNextScene()
    {
        ShopSkin? skin = null;
        using var rig = new ShellRig(scene =>
        {
            var tile = scene.CreateObject("Tile");
            skin = tile.AddComponent<ShopSkin>();
            skin.id = 4;
            var controller = scene.CreateObject("WeekSkin").AddComponent<WeekSkinController>();
            controller.shopSkin = skin;
        });
        // Day 4 with a date long past makes the next start the fifth day. The values are stored
        // before scene 0 is loaded, so the controller built by that load finds them.
        rig.Runtime.Settings.SetInt(WeekSkinController.DaysKey, 4);
        rig.Runtime.Settings.SetString(WeekSkinController.LastDateKey, "01/01/2020 10:00:00");
        rig.Runtime.Scenes.LoadScene(0);
        rig.Frames(20);

        var settings = rig.Runtime.Settings;
        // In order: five days, the weekly skin given, then skin 4 open, unlocked and selected. The
        // 4 is the id set on the tile.
        Assert.Equal((5, 1, 1, 1, 4), (settings.GetInt(WeekSkinController.DaysKey), settings.GetInt(WeekSkinController.OpenKey),
            settings.GetInt(ShopSkin.OpenKeyPrefix + 4), settings.GetInt(ShopSkin.UnlockedKeyPrefix + 4), settings.GetInt(ShopSkin.SelectedKey)));
    }

    private void PlayOn(string moment)
    {
        // Launch reads ClockStart, so the new moment must be set before the relaunch.
        game.ClockStart = At(moment);
        game.Relaunch();
        // Consent is asked for only until it has been accepted, so the wait ends on whichever
        // comes first, the question or the game scene.
        game.FramesUntil(() => ConsentAsked || game.Scene == SceneIndex.Game);
        if (ConsentAsked)
        {
            game.Click("AcceptButton");
        }
        game.FramesUntil(() => game.Scene == SceneIndex.Game && WeekSkinController.instance is not null);
        game.Frames(2);
    }

    private bool ConsentAsked => game.Runtime.Scenes.ActiveScene?.Find("Canvas/ConsentMenu") is { ActiveInHierarchy: true };

    /// <summary>
    /// Parsed with the invariant culture and a zero offset, so the moments do not depend on the
    /// machine's region or time zone.
    /// </summary>
    private static DateTimeOffset At(string local) =>
        new(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.Zero);
}
