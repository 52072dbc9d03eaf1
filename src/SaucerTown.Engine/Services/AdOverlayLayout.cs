using System.Drawing;
using System.Numerics;

namespace SaucerTown.Engine.Services;

/// <summary>Where the on-screen ad's close control sits, in canvas units (origin bottom-left, y up).</summary>
public static class AdOverlayLayout
{
    /// <summary>The side of the square close control.</summary>
    public const float CloseButtonSize = 120f;

    /// <summary>The gap between the close control and the top and right edges of the canvas.</summary>
    public const float CloseButtonMargin = 40f;

    /// <summary>The close control's rectangle; X and Y are its bottom-left corner.</summary>
    public static RectangleF CloseButton(Vector2 canvasSize) => new(
        canvasSize.X - CloseButtonMargin - CloseButtonSize,
        canvasSize.Y - CloseButtonMargin - CloseButtonSize,
        CloseButtonSize,
        CloseButtonSize);

    /// <summary>True when the canvas position lies on the close control.</summary>
    public static bool IsOnCloseButton(Vector2 canvasPosition, Vector2 canvasSize) =>
        CloseButton(canvasSize).Contains(canvasPosition.X, canvasPosition.Y);
}
