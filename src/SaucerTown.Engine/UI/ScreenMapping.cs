using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// How canvas units (origin bottom left, y up) lie on a window's pixels (origin top left, y down): the one
/// conversion the pointer, the drawing and every layout reported to tools go through, both ways.
/// </summary>
/// <param name="CanvasSize">The canvas in canvas units for this window.</param>
/// <param name="PixelsPerUnit">Window pixels per canvas unit, the same on both axes.</param>
/// <param name="Landscape">Whether the landscape layout is laid out (see <see cref="ForWindow"/>).</param>
public readonly record struct ScreenMapping(Vector2 CanvasSize, float PixelsPerUnit, bool Landscape = false)
{
    /// <summary>The mapping of the 1080 × 1920 reference canvas onto a window of that many pixels.</summary>
    public static ScreenMapping Reference { get; } = new(new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), 1f);

    /// <summary>
    /// The mapping for a window of this size: whichever layout shows its units larger, the portrait one
    /// (1080 × 1920 kept whole) or the landscape one (1440 × 1080 kept whole), so the UI scales against the
    /// window's shorter side and a wide window lays out across its width instead of shrinking a portrait column.
    /// The canvas grows along the axis the window has to spare; a tie keeps the portrait layout.
    /// </summary>
    public static ScreenMapping ForWindow(int width, int height)
    {
        var portrait = Fit(width, height, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var landscape = Fit(width, height, Canvas.LandscapeReferenceWidth, Canvas.LandscapeReferenceHeight);
        return landscape > portrait
            ? new ScreenMapping(new Vector2(width, height) / landscape, landscape, Landscape: true)
            : new ScreenMapping(new Vector2(width, height) / portrait, portrait);
    }

    /// <summary>Converts a window pixel position into canvas units.</summary>
    public Vector2 ToCanvas(Vector2 pixel) => new(pixel.X / PixelsPerUnit, CanvasSize.Y - pixel.Y / PixelsPerUnit);

    /// <summary>Converts a canvas position into window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * PixelsPerUnit, (CanvasSize.Y - canvas.Y) * PixelsPerUnit);

    // Pixels per unit that keep a reference of this size whole in the window.
    private static float Fit(int width, int height, float referenceWidth, float referenceHeight) =>
        MathF.Min(width / referenceWidth, height / referenceHeight);
}
