using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Engine.Services;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class AnalyticsFilesTests
{
    [Fact]
    public void EveryEventIsOneJsonLineInBothFilesNameFirstAndParametersInOrder()
    {
        using var game = new GameFixture();
        game.ToLobby();

        AdsController.instance!.ShowRewardedAd(() => { }, "offline_menu_multiplier");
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
        Assert.Equal(events, game.EventLines(JsonLinesMetricsSdk.FileName));
        Assert.Equal(["""{"name":"activate_app","params":{}}""", .. events], game.EventLines(JsonLinesAppEventsSdk.FileName));
    }
}
