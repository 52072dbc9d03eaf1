using SaucerTown.Core;
using SaucerTown.Engine.Animation;

namespace SaucerTown.UI;

/// <summary>A short note shown when a rewarded video was asked for and none could be played.</summary>
public sealed class NoAdsPopupController : SceneSingleton<NoAdsPopupController>
{
    public Animator? popupAnims;

    public void ShowPopup() => popupAnims?.SetTrigger("Show");
}
