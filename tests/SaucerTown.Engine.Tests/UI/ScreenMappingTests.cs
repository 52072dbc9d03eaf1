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

        AssertNear(Vector2.Zero, mapping.ToCanvas(new Vector2(0, height)));
        AssertNear(canvas, mapping.ToCanvas(new Vector2(width, 0)));
        AssertNear(canvas / 2, mapping.ToCanvas(new Vector2(width, height) / 2));
        // The reference canvas always fits whole, and a canvas unit is as wide as it is tall on the screen.
        Assert.True(canvas.X >= Canvas.ReferenceWidth - 0.01f && canvas.Y >= Canvas.ReferenceHeight - 0.01f);
        Assert.Equal(canvas.X / width, canvas.Y / height, 3);
    }

    [Fact]
    public void ToScreenUndoesToCanvas()
    {
        var mapping = ScreenMapping.ForWindow(1280, 720);
        var pixel = new Vector2(913, 277);

        AssertNear(pixel, mapping.ToScreen(mapping.ToCanvas(pixel)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
