/*
 * Checks the mapping from window pixels to canvas units. Each test asks ScreenMapping.ForWindow
 * for a mapping of one window size and compares corners, chosen layout, scale and the round trip
 * with known values. No state is shared, so cases run in any order.
 */
using System.Numerics;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class ScreenMappingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(400, 400)]
    [InlineData(1366, 705)]
    [InlineData(300, 1200)]
    public void WindowCornersAndCentreMeetTheCanvasCornersAndCentre(int width, int height)
    {
        var mapping = ScreenMapping.ForWindow(width, height);
        var canvas = mapping.CanvasSize;

        // Pixel y counts down from the top and canvas y counts up, so the window's bottom left
        // pixel corner is the canvas origin.
        AssertNear(Vector2.Zero, mapping.ToCanvas(new Vector2(0, height)));
        AssertNear(canvas, mapping.ToCanvas(new Vector2(width, 0)));
        AssertNear(canvas / 2, mapping.ToCanvas(new Vector2(width, height) / 2));
        // The layout's reference always fits whole, and a canvas unit is as wide as it is tall on the screen.
        var reference = mapping.Landscape
            ? new Vector2(Canvas.LandscapeReferenceWidth, Canvas.LandscapeReferenceHeight)
            : new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        Assert.True(canvas.X >= reference.X - 0.01f && canvas.Y >= reference.Y - 0.01f);
        Assert.Equal(canvas.X / width, canvas.Y / height, 3);
    }

    /// <summary>
    /// At 768x1024 both layouts give 0.5333 (1024/1920 upright, 768/1440 landscape) and the tie
    /// goes to portrait. At 800x1000 landscape's 800/1440 = 0.5556 beats portrait's 1000/1920 =
    /// 0.5208.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false, 0.5f)]
    [InlineData(1080, 2400, false, 1f)]
    [InlineData(768, 1024, false, 0.5333f)]
    [InlineData(800, 1000, true, 0.5556f)]
    [InlineData(400, 400, true, 0.2778f)]
    [InlineData(1280, 720, true, 0.6667f)]
    [InlineData(1920, 1080, true, 1f)]
    [InlineData(1366, 705, true, 0.6528f)]
    public void TheLayoutThatShowsItsUnitsLargerIsTaken(int width, int height, bool landscape, float pixelsPerUnit)
    {
        var mapping = ScreenMapping.ForWindow(width, height);

        Assert.Equal(landscape, mapping.Landscape);
        Assert.Equal(pixelsPerUnit, mapping.PixelsPerUnit, 3);
        // Against the shorter side: a landscape window shows its 1080 units of height, never the portrait 1920.
        Assert.True(mapping.PixelsPerUnit >= MathF.Min(width, height) / Canvas.ReferenceHeight);
    }

    [Fact]
    public void ToScreenUndoesToCanvas()
    {
        var mapping = ScreenMapping.ForWindow(1280, 720);
        // Off centre on both axes, so a flip applied in only one direction would move the point.
        var pixel = new Vector2(913, 277);

        AssertNear(pixel, mapping.ToScreen(mapping.ToCanvas(pixel)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
