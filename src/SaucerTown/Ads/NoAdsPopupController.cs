using SaucerTown.Engine.Animation;
using SaucerTown.Shared;

namespace SaucerTown.Ads;

/// <summary>A short note shown when a rewarded video was asked for and none could be played.</summary>
public sealed class NoAdsPopupController : SceneSingleton<NoAdsPopupController>
{
    public Animator? popupAnims;

    public void ShowPopup() => popupAnims?.SetTrigger("Show");
}
