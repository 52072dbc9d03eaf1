/*
 * Plays one rewarded ad and one level start through a running game, then compares the two
 * analytics files line by line with the expected JSON. Both files must hold the same events in the
 * same order, with parameters in a fixed order, because whole strings are compared. The stamp in
 * front of each event varies, so Unstamped checks it by itself and cuts it off before the
 * comparison.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Engine.Services;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class AnalyticsFilesTests
{
    [Fact]
    public void EveryEventIsOneJsonLineInBothFilesStampedThenNamedWithParametersInOrder()
    {
        using var game = new GameFixture();
        game.ToLobby();

        AdsController.instance!.ShowRewardedAd(() => { }, "offline_menu_multiplier");
        // The ad is closed only once the reward is earned, which is the case that expects a
        // video_ads_watch event with the result "watched".
        game.FramesUntil(() => game.Session.ShowingAd is { RewardEarned: true, CanClose: true });
        game.CloseAd();
        TrackEventsController.instance!.TrackLevelStart(1, "1_world_1_level", 1, 1, 1);

        string[] events =
        [
            """{"name":"video_ads_available","params":{"ad_type":"rewarded","placement":"offline_menu_multiplier","result":"success","connection":true}}""",
            """{"name":"video_ads_started","params":{"ad_type":"rewarded","placement":"offline_menu_multiplier","result":"start","connection":true}}""",
            """{"name":"video_ads_watch","params":{"ad_type":"rewarded","placement":"offline_menu_multiplier","result":"watched","connection":true}}""",
            """{"name":"level_start","params":{"level_number":1,"level_name":"1_world_1_level","level_count":1,"level_diff":"simple","level_loop":1,"level_type":"normal","world_number":1}}""",
        ];
        var session = game.Settings.GetInt(LevelSpawner.SessionCounterKey);
        Assert.Equal(events, Unstamped(game.EventLines(JsonLinesMetricsSdk.FileName), session));
        // This file has one line more, activate_app, and its stamp carries session 0 while the
        // lines after it carry the stored counter.
        Assert.Equal(["""{"name":"activate_app","params":{}}""", .. events], Unstamped(game.EventLines(JsonLinesAppEventsSdk.FileName), session, first: 0));
    }

    /// <summary>The lines without their stamp, once each stamp is checked: a UTC moment by the game clock and the session.</summary>
    private static string[] Unstamped(string[] lines, int session, int? first = null) =>
        [.. lines.Select((line, index) =>
        {
            var stamp = Regex.Match(line, """^\{"at":"([^"]+)","session":(\d+),""");
            Assert.True(stamp.Success, line);
            Assert.EndsWith("Z", stamp.Groups[1].Value);
            Assert.True(DateTimeOffset.TryParse(stamp.Groups[1].Value, CultureInfo.InvariantCulture, out _), line);
            Assert.Equal(index == 0 && first is { } f ? f : session, int.Parse(stamp.Groups[2].Value, CultureInfo.InvariantCulture));
            // The matched stamp includes the opening brace and the comma after the session, so the
            // brace is put back: {"at":"…","session":1,"name":… becomes {"name":….
            return "{" + line[stamp.Length..];
        })];
}
