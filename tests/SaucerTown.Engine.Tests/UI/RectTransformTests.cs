/*
 * Checks where rectangles land on a canvas whose reference size is 1080 × 1920, with y running
 * upwards from the bottom left corner. Each test builds its objects in the scene callback of
 * EngineFixture, runs a frame and compares the world rectangle with numbers worked out by hand.
 * Covered are anchors and pivots, scaled parents, windows of other shapes and setting a position
 * directly.
 */
using System.Numerics;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot lands at the
    /// anchor plus the position. In the last row the width is 1080 + 0 and the height 0 + 200; the
    /// pivot is the top edge at 1920 - 20 = 1900, so the bottom lies at 1700. In the row above it,
    /// 1080 - 40 = 1040 is centred, which leaves 20 on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle on a 1080 × 1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(440, 910, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new Rect(970, 1810, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1040, 1880) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 200), new Rect(0, 1700, 1080, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizePlaceTheRectangleInTheCanvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        RectTransform rect = null!;
        var engine = new EngineFixture(scene =>
        {
            rect = UiBuilder.Canvas(scene).CreateChild("Box").AddComponent<RectTransform>();
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.Pivot = pivot;
            rect.AnchoredPosition = position;
            rect.SizeDelta = sizeDelta;
        });
        engine.Frames(1);

        AssertRect(expected, rect.GetWorldRect());
    }

    [Fact]
    public void ParentScaleShrinksChildrenAroundTheParentPivot()
    {
        RectTransform child = null!;
        var engine = new EngineFixture(scene =>
        {
            var parent = UiBuilder.Canvas(scene).CreateChild("Panel");
            parent.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var plain = parent.CreateChild("Group");
            child = plain.CreateChild("Corner").AddComponent<RectTransform>();
            // The size is left at its default of 100 by 100 with the pivot in the middle. The
            // pivot lands at 540 + 100 = 640 and 960 + 100 = 1060, and the halved size of 50 puts
            // the lower left corner at 615, 1035.
            child.AnchorMin = child.AnchorMax = Vector2.One;
        });
        engine.Frames(1);

        // The corner's pivot is 200 units right and up of the panel's centre, halved by the panel's scale;
        // the plain group between them passes the panel's rectangle through.
        AssertRect(new Rect(615, 1035, 50, 50), child.GetWorldRect());
        Assert.True(child.Contains(new Vector2(640, 1060)));
        Assert.False(child.Contains(new Vector2(600, 1060)));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 × 1080 that is 0.5625,
    /// so the canvas is 1080 / 0.5625 = 1920 high and 1920 / 0.5625 = 3413.33 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1080, 2400, 1080, 2400)]
    [InlineData(1000, 1000, 1920, 1920)]
    [InlineData(1920, 1080, 3413.3333f, 1920)]
    [InlineData(1280, 720, 3413.3333f, 1920)]
    public void CanvasHoldsTheReferenceWholeGrowingAlongTheWindowsLongerSide(int width, int height, float canvasWidth, float canvasHeight)
    {
        RectTransform stretched = null!;
        var engine = new EngineFixture(scene =>
        {
            stretched = UiBuilder.Canvas(scene).CreateChild("Full").AddComponent<RectTransform>();
            stretched.StretchToParent();
        });
        // Set before the frame runs, so that the layout read below already uses this window size.
        UiSystem.Of(engine.Runtime).SetScreenSize(width, height);
        engine.Frames(1);

        AssertRect(new Rect(0, 0, canvasWidth, canvasHeight), stretched.GetWorldRect());
        // Dividing the widths is enough, since one scale serves both axes.
        Assert.Equal(width / canvasWidth, UiSystem.Of(engine.Runtime).PixelsPerUnit, 3);
    }

    [Fact]
    public void SettingThePositionMovesThePivotThereUnderAScaledParent()
    {
        RectTransform knob = null!;
        var engine = new EngineFixture(scene =>
        {
            var parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Base", 100, 100, 300, 300);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            knob = parent.CreateChild("Knob").AddComponent<RectTransform>();
        });
        engine.Frames(1);

        // Given in canvas units, so the setter has to undo the parent's doubled scale. It takes
        // effect without another frame, as the checks below read it straight back.
        knob.Position = new Vector2(700, 800);

        Assert.Equal(new Vector2(700, 800), knob.Position);
        // Holds because the default pivot is the middle of the rectangle; with another pivot,
        // centre and position would differ.
        Assert.Equal(new Vector2(700, 800), knob.GetWorldRect().Center);
        // Size is in the rectangle's own units, so the parent's scale of 2 does not show in it.
        Assert.Equal(new Vector2(100, 100), knob.Size);
    }

    /// <summary>
    /// Compared to three decimals, because values such as 3413.3333 cannot be exact in floating
    /// point.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
