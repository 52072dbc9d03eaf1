using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// How canvas units (origin bottom left, y up) lie on a window's pixels (origin top left, y down): the one
/// conversion the pointer, the drawing and every layout reported to tools go through, both ways.
/// </summary>
/// <param name="CanvasSize">The canvas in canvas units for this window.</param>
/// <param name="PixelsPerUnit">Window pixels per canvas unit, the same on both axes.</param>
public readonly record struct ScreenMapping(Vector2 CanvasSize, float PixelsPerUnit)
{
    /// <summary>The mapping of the 1080 × 1920 reference canvas onto a window of that many pixels.</summary>
    public static ScreenMapping Reference { get; } = new(new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), 1f);

    /// <summary>
    /// The mapping for a window of this size: a window as narrow as the reference or narrower keeps the reference
    /// width and grows taller; a wider one keeps the reference height and grows wider, so a layout made for the
    /// reference always fits whole.
    /// </summary>
    public static ScreenMapping ForWindow(int width, int height)
    {
        var canvas = (long)width * (long)Canvas.ReferenceHeight <= (long)height * (long)Canvas.ReferenceWidth
            ? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceWidth * height / width)
            : new Vector2(Canvas.ReferenceHeight * width / height, Canvas.ReferenceHeight);
        return new ScreenMapping(canvas, width / canvas.X);
    }

    /// <summary>Converts a window pixel position into canvas units.</summary>
    public Vector2 ToCanvas(Vector2 pixel) => new(pixel.X / PixelsPerUnit, CanvasSize.Y - pixel.Y / PixelsPerUnit);

    /// <summary>Converts a canvas position into window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * PixelsPerUnit, (CanvasSize.Y - canvas.Y) * PixelsPerUnit);
}
