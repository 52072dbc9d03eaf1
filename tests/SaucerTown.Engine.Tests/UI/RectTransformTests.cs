/*
 * Checks where UI rectangles end up on the canvas, in canvas units with y growing upwards. Each
 * test builds a small scene in the EngineFixture callback, which also hands the transforms out
 * through captured variables, then sets a window size if it needs one, runs a frame and compares
 * world rectangles. The expected numbers follow from anchors, pivot, size delta, parent scale and
 * the canvas size that the window leads to.
 */
using System.Numerics;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The size is the size delta plus the span between the anchors, and the pivot lies at the
    /// anchor point plus the position. In the last row the width is 1080 + 0 and the top edge 1920
    /// - 20 = 1900, so with a height of 200 the rectangle starts at y = 1700. In the fourth, a
    /// delta of -40 leaves a margin of 20 on every side.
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
            // The group has no RectTransform of its own, so the corner's anchors must find the
            // panel through it.
            var plain = parent.CreateChild("Group");
            child = plain.CreateChild("Corner").AddComponent<RectTransform>();
            child.AnchorMin = child.AnchorMax = Vector2.One;
        });
        engine.Frames(1);

        // The corner's pivot is 200 units right and up of the panel's centre, halved by the panel's scale;
        // the plain group between them passes the panel's rectangle through.
        AssertRect(new Rect(615, 1035, 50, 50), child.GetWorldRect());
        // The corner keeps the default size of 100 by 100, halved to 50. Its centre is 540 + 100 =
        // 640 across and 960 + 100 = 1060 up; x = 600 lies left of its edge at 615.
        Assert.True(child.Contains(new Vector2(640, 1060)));
        Assert.False(child.Contains(new Vector2(600, 1060)));
    }

    /// <summary>
    /// The tighter side sets the scale and the other gains units. At 720 × 1000 that is 1000 / 1920
    /// = 0.5208 pixels per unit, so the width is 720 / 0.5208 = 1382.4. At 2400 × 800 it is 800 /
    /// 1080 = 0.7407, giving 3240. The square window gets 1440 units each way, not 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1080, 2400, 1080, 2400)]
    [InlineData(720, 1000, 1382.4f, 1920)]
    [InlineData(1000, 1000, 1440, 1440)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2400, 800, 3240, 1080)]
    public void CanvasHoldsItsLayoutsReferenceWholeGrowingAlongTheSideToSpare(int width, int height, float canvasWidth, float canvasHeight)
    {
        RectTransform stretched = null!;
        var engine = new EngineFixture(scene =>
        {
            stretched = UiBuilder.Canvas(scene).CreateChild("Full").AddComponent<RectTransform>();
            stretched.StretchToParent();
        });
        // Set before the frame runs, so that the layout is worked out for this window and not for
        // the default one.
        UiSystem.Of(engine.Runtime).SetScreenSize(width, height);
        engine.Frames(1);

        AssertRect(new Rect(0, 0, canvasWidth, canvasHeight), stretched.GetWorldRect());
        Assert.Equal(width / canvasWidth, UiSystem.Of(engine.Runtime).PixelsPerUnit, 3);
    }

    /// <summary>
    /// A square window counts as landscape. At 1280 × 720 the canvas is 1920 × 1080, so the box's
    /// lower left pivot goes to (1620, 680) and the scale of 0.5 makes it 100 × 150.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(400, 400, true)]
    public void TheLandscapePlacementReplacesWhatItGivesOnlyInALandscapeWindow(int width, int height, bool landscape)
    {
        RectTransform box = null!;
        RectTransform child = null!;
        var engine = new EngineFixture(scene =>
        {
            box = UiBuilder.Box(UiBuilder.Canvas(scene), "Column", 40, 100, 200, 300).GetComponent<RectTransform>()!;
            // Anchored to the top right and halved in landscape; its size delta and pivot stay its own.
            box.Landscape = new RectPlacement { AnchorMin = Vector2.One, AnchorMax = Vector2.One, AnchoredPosition = new(-300, -400), Scale = 0.5f };
            child = box.SceneObject.CreateChild("Label").AddComponent<RectTransform>();
            child.StretchToParent();
            child.SceneObject.AddComponent<Image>();
        });
        UiSystem.Of(engine.Runtime).SetScreenSize(width, height);
        engine.Frames(1);

        var canvas = UiSystem.Of(engine.Runtime).CanvasSize;
        var expected = landscape ? new Rect(canvas.X - 300, canvas.Y - 400, 100, 150) : new Rect(40, 100, 200, 300);
        AssertRect(expected, box.GetWorldRect());
        // The whole subtree follows its placement, and what is drawn lies where the pointer finds it.
        AssertRect(expected, child.GetWorldRect());
        // Only the label has an Image, so the draw list must hold exactly one entry.
        AssertRect(expected, Assert.Single(UiSystem.Of(engine.Runtime).BuildDrawList()).Rect);
    }

    /// <summary>
    /// The margin is 40 units. In portrait the width just fits, 1080 - 80 = 1000, and the panel
    /// keeps its size. At 1280 × 720 the height allows 1080 - 80 = 1000 of 1500, a factor of 0.6667
    /// that applies to the width too. The square window allows 1440 - 80 = 1360, a factor of
    /// 0.9067.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1000, 1500)]
    [InlineData(1280, 720, 666.6667f, 1000)]
    [InlineData(400, 400, 906.6667f, 1360)]
    public void APanelThatShrinksToFitKeepsItsMarginInEveryWindowAndNeverGrows(int width, int height, float panelWidth, float panelHeight)
    {
        RectTransform panel = null!;
        RectTransform button = null!;
        var engine = new EngineFixture(scene =>
        {
            panel = scene.CreateObject("Menu").AddComponent<Canvas>().SceneObject.CreateChild("Panel").AddComponent<RectTransform>();
            panel.SizeDelta = new Vector2(1000, 1500);
            panel.ShrinkToFit = true;
            button = panel.SceneObject.CreateChild("Button").AddComponent<RectTransform>();
            button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0f);
            button.AnchoredPosition = new Vector2(0, 100);
        });
        UiSystem.Of(engine.Runtime).SetScreenSize(width, height);
        engine.Frames(1);

        var canvas = UiSystem.Of(engine.Runtime).CanvasSize;
        var rect = panel.GetWorldRect();
        AssertRect(new Rect((canvas.X - panelWidth) / 2, (canvas.Y - panelHeight) / 2, panelWidth, panelHeight), rect);
        // What stands on the panel shrinks with it and stays on it.
        Assert.Equal(rect.Y + 100 * panelHeight / 1500, button.GetWorldRect().Center.Y, 3);
    }

    [Fact]
    public void SettingThePositionInLandscapeMovesTheLandscapePlacementWhereItGivesOne()
    {
        RectTransform knob = null!;
        var engine = new EngineFixture(scene =>
        {
            knob = UiBuilder.Box(UiBuilder.Canvas(scene), "Knob", 10, 10, 100, 100).GetComponent<RectTransform>()!;
            // Only the position is given; the anchors and the size still come from the knob's own
            // values.
            knob.Landscape = new RectPlacement { AnchoredPosition = new(500, 500) };
        });
        UiSystem.Of(engine.Runtime).SetScreenSize(1280, 720);
        engine.Frames(1);

        knob.Position = new Vector2(900, 600);

        Assert.Equal(new Vector2(900, 600), knob.Position);
        // The portrait position must survive, or dragging the knob in a landscape window would
        // move it in portrait as well.
        Assert.Equal(new Vector2(10, 10), knob.AnchoredPosition);
        Assert.Equal(new Vector2(900, 600), knob.Landscape!.AnchoredPosition);
    }

    /// <summary>
    /// The base starts at (100, 100) and is drawn twice its size, so its centre, the knob's anchor,
    /// is at (400, 400). Reaching (700, 800) takes 300 and 400 canvas units, which the setter has
    /// to halve to 150 and 200 in the parent's own units.
    /// </summary>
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

        knob.Position = new Vector2(700, 800);

        // Read back with no frame in between, so the setter must take effect at once.
        Assert.Equal(new Vector2(700, 800), knob.Position);
        Assert.Equal(new Vector2(700, 800), knob.GetWorldRect().Center);
        // Size is the knob's own, before the parent's scale.
        Assert.Equal(new Vector2(100, 100), knob.Size);
    }

    /// <summary>
    /// Compares to three decimals, since expected values such as 666.6667 are rounded and scaling
    /// leaves small float errors that exact equality would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
