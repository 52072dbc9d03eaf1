/*
 * Runs tracking and attribution calls in a rig built with analyticsSdks: false, and passes when
 * none of them throws and no log line starts with "Error".
 */
using SaucerTown.Analytics;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class MissingSdkTests
{
    [Fact]
    public void WithoutTheAnalyticsSdksEveryOperationIsAcceptedAndDropped()
    {
        using var rig = new ShellRig(
            scene =>
            {
                scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
                scene.CreateObject("Attribution").AddComponent<AttributionManager>();
            },
            analyticsSdks: false);
        var tracker = TrackEventsController.instance!;

        tracker.TrackLevelStart(1, "1_world_1_level", 1, 1, 1);
        tracker.TrackLevelEnd(1, "1_world_1_level", 1, 1, "leave", 0, 5, 1);
        tracker.Track_video_ads_available("rewarded", "fever_max", "success", true);
        tracker.Track_skin_unlock("ship", "ship_2", "common");
        tracker.Track_rate_us(4);
        AttributionManager.instance!.Init();
        AttributionManager.instance.onConversionDataSuccess("{}");
        // The frames come after the calls and before the log is read, so an error logged by a
        // later frame rather than by the call itself is still caught.
        rig.Frames(2);

        Assert.DoesNotContain(rig.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
