using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Engine.Animation;

namespace SaucerTown.Tests.Support;

/// <summary>
/// The ads service on the fake network, with the analytics reporter and a no-ads popup whose animator shows
/// whether it was asked to show. Made with the network initialised and both formats loaded, unless told otherwise.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private const string PopupController = """
        {
          "parameters": { "Show": "trigger" },
          "layers": [ {
            "states": [ { "name": "Hidden" }, { "name": "Show" } ],
            "transitions": [
              { "from": "any", "to": "Show", "conditions": [ { "parameter": "Show" } ] },
              { "from": "Show", "to": "Hidden", "exitTime": 0 }
            ]
          } ]
        }
        """;

    private Animator popup = null!;

    public AdsRig(bool loaded = true)
    {
        Rig = new ShellRig(scene =>
        {
            Ads = scene.CreateObject("AdsService").AddComponent<AdsController>();
            scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
            var popupObject = scene.CreateObject("NoAdsPopup");
            popup = new Animator { Controller = AnimatorControllerLoader.Parse(PopupController, "Popup.json") };
            popupObject.AddComponent(popup);
            popupObject.AddComponent<NoAdsPopupController>().popupAnims = popup;
        });
        if (loaded)
        {
            Network.CompleteInitialisation();
            Interstitial.RaiseLoaded();
            Rewarded.RaiseLoaded();
        }
    }

    public ShellRig Rig { get; }

    public AdsController Ads { get; private set; } = null!;

    public FakeAdNetwork Network => Rig.Network;

    public FakeAdUnit Interstitial => Network.InterstitialUnit;

    public FakeAdUnit Rewarded => Network.RewardedUnit;

    public List<string> Events => Rig.Analytics.Metrics;

    public float TimeScale => Rig.Runtime.Time.TimeScale;

    /// <summary>
    /// Runs a frame and says whether the popup was asked to show since the last look: its animator spends the frame
    /// after each request in the "Show" state and the next one going back.
    /// </summary>
    public bool PopupShown
    {
        get
        {
            Rig.Frames(1);
            var shown = popup.GetCurrentStateInfo(0).IsName("Show");
            // Back to "Hidden", ready to show the next request.
            Rig.Frames(1);
            return shown;
        }
    }

    /// <summary>Runs down the interstitial cool-down that starts with the service.</summary>
    public AdsRig PastCoolDown()
    {
        Rig.PassSeconds(30f);
        Rig.Analytics.Clear();
        return this;
    }

    /// <summary>An advertising event as the recording SDK shows it; the rig's device is always online.</summary>
    public static string Event(string kind, string adType, string placement, string result) =>
        $"video_ads_{kind} ad_type='{adType}' placement='{placement}' result='{result}' connection=true";

    public void Dispose() => Rig.Dispose();
}
