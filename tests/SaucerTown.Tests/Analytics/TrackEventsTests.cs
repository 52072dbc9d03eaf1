/*
 * Pins the exact text of the analytics events and of the diagnostic log. A rig with a single
 * controller object is built for each test, a call is made through the controller's static
 * instance, and the lines the rig recorded are compared whole. Names, order, quoting and number
 * format of the parameters are therefore part of the contract: changing one in the controller
 * means changing the expected line here.
 */
using SaucerTown.Analytics;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class TrackEventsTests : IDisposable
{
    private readonly ShellRig rig = new(scene => scene.CreateObject("Analytics").AddComponent<TrackEventsController>());

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the controller created by the current test's rig.
    /// </summary>
    private static TrackEventsController Tracker => TrackEventsController.instance!;

    /// <summary>
    /// A row is a label for the test output, a call and the line it must produce. The call takes
    /// the controller as a parameter because this static data does not belong to any one test's
    /// rig. Mind the argument order of TrackLevelEnd: in the won level 100 is passed before 42, yet
    /// the line shows time=42 ahead of progress=100.
    /// </summary>
    public static TheoryData<string, Action<TrackEventsController>, string> Operations => new()
    {
        {
            "first level ever", t => t.TrackLevelStart(1, "1_world_1_level", 1, 1, 1),
            "level_start level_number=1 level_name='1_world_1_level' level_count=1 level_diff='simple' level_loop=1 level_type='normal' world_number=1"
        },
        {
            "level won", t => t.TrackLevelEnd(23, "3_world_7_level", 5, 3, "win", 100, 42, 3),
            "level_finish level_number=23 level_name='3_world_7_level' level_count=5 level_diff='simple' level_loop=3 level_type='normal' result='win' time=42 progress=100 continue=0 world_number=3"
        },
        {
            "level left", t => t.TrackLevelEnd(2, "1_world_2_level", 4, 1, "leave", 0, 5, 1),
            "level_finish level_number=2 level_name='1_world_2_level' level_count=4 level_diff='simple' level_loop=1 level_type='normal' result='leave' time=5 progress=0 continue=0 world_number=1"
        },
        {
            "ad available", t => t.Track_video_ads_available("rewarded", "fever_max", "not_available", false),
            "video_ads_available ad_type='rewarded' placement='fever_max' result='not_available' connection=false"
        },
        {
            "ad started", t => t.Track_video_ads_started("interstitial", "exit_level", "start", true),
            "video_ads_started ad_type='interstitial' placement='exit_level' result='start' connection=true"
        },
        {
            "ad watched", t => t.Track_video_ads_watch("rewarded", "claim_skin_shop_menu", "clicked", true),
            "video_ads_watch ad_type='rewarded' placement='claim_skin_shop_menu' result='clicked' connection=true"
        },
        {
            "skin unlocked", t => t.Track_skin_unlock("ship", "ship_4", "common"),
            "skin_unlock skin_type='ship' skin_name='ship_4' skin_rarity='common' unlock_type='specific_ads'"
        },
        {
            "rate prompt closed", t => t.Track_rate_us(0),
            "rate_us show_reason='new_player' rate_result=0"
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsOneEventWithItsParametersInOrderToBothServices(string _, Action<TrackEventsController> operation, string expected)
    {
        operation(Tracker);

        // Comparing the whole list, not searching it, also fails on a second event or on one left
        // over from building the rig.
        Assert.Equal([expected], rig.Analytics.Metrics);
        Assert.Equal([expected], rig.Analytics.AppEvents);
    }

    [Fact]
    public void LevelEventsAlsoWriteTheirDiagnosticText()
    {
        // Drops what building the rig logged, so that the exact comparison below sees the lines of
        // these three calls alone.
        rig.Log.Clear();

        Tracker.TrackLevelStart(1, "1_world_1_level", 1, 1, 1);
        Tracker.TrackLevelEnd(23, "3_world_7_level", 5, 3, "win", 100, 42, 3);
        // This call has no entry in the expected list, which makes the comparison also prove that
        // a rating writes no diagnostic text.
        Tracker.Track_rate_us(5);

        Assert.Equal(
            [
                "Info: TRACK EVENT - level_start\nlevel_number 1\nlevel_name 1_world_1_level\nlevel_count 1\nlevel_diff simple\nlevel_loop 1\nlevel_type normal\nworld_number 1",
                "Info: TRACK EVENT - level_finish\nlevel_number 23\nlevel_name 3_world_7_level\nlevel_count 5\nlevel_diff simple\nlevel_loop 3\nlevel_type normal\nresult win\ntime 42\nprogress 100\ncontinue 0\nworld_number 3",
            ],
            rig.Log);
    }

    [Fact]
    public void TheAppIsActivatedOnceAndBufferedEventsAreSentOnTheFirstFrame()
    {
        // No frame is stepped here: building the rig has to have run the start-up and the first
        // frame already.
        Assert.True(rig.Analytics.IsInitialized);
        Assert.Equal(1, rig.Analytics.Activations);
        Assert.Equal(1, rig.Analytics.BufferFlushes);
    }
}
