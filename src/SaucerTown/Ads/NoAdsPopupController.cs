using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Ads;

/// <summary>A short note shown when a rewarded video was asked for and none could be played.</summary>
public sealed class NoAdsPopupController : SceneSingleton<NoAdsPopupController>
{
    public Animator? popupAnims;

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    public void ShowPopup() => popupAnims?.SetTrigger("Show");

    protected override void Start() => ads?.onNoRewardedAd += ShowPopup;

    protected override void OnDestroy()
    {
        ads?.onNoRewardedAd -= ShowPopup;
        base.OnDestroy();
    }
}
