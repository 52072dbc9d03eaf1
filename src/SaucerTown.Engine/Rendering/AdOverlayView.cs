using System.Numerics;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>What a full-screen advertisement shows this frame.</summary>
/// <param name="Title">The big heading, such as "Advertisement".</param>
/// <param name="Subtitle">A smaller line under it, such as the format or "Reward earned!".</param>
/// <param name="CountdownLabel">Words before the seconds left, such as "Reward in" or "Close in".</param>
/// <param name="SecondsLeft">Seconds until the countdown ends; none is shown at 0.</param>
/// <param name="CanClose">Whether the close control is shown.</param>
/// <param name="CloseRect">Where the close control is, in canvas units.</param>
public readonly record struct AdOverlayView(
    string Title,
    string Subtitle,
    string CountdownLabel,
    float SecondsLeft,
    bool CanClose,
    Rect CloseRect)
{
    /// <summary>The view of the ad network stand-in's advertisement on a canvas of the given size.</summary>
    public static AdOverlayView From(AdOverlayState state, Vector2 canvasSize)
    {
        var close = AdOverlayLayout.CloseButton(canvasSize);
        var rewarded = state.Format == AdFormat.Rewarded;
        return new AdOverlayView(
            "Advertisement",
            rewarded ? state.RewardEarned ? "Reward earned!" : "Rewarded video" : "Interstitial",
            rewarded ? "Reward in" : "Close in",
            state.SecondsLeft,
            state.CanClose,
            new Rect(close.X, close.Y, close.Width, close.Height));
    }
}
