using SaucerTown.Ads;
using SaucerTown.UI;

namespace SaucerTown.Tests.Support;

/// <summary>The class-wide flags a test may leave behind; instances clear themselves when their objects die.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        ClickableButton.pressed = false;
        AdsController.onRV = false;
    }
}
