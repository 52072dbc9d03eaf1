/*
 * Builds the canvases, boxes and buttons that UI tests point at. Canvas makes the root, Box hangs
 * a fixed rectangle under a parent, and Button builds on Box, so a tree is made from the canvas
 * inward.
 */
using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

/// <summary>Small UI trees for tests: boxes are placed by their bottom-left corner inside the parent.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        return canvas;
    }

    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var box = parent.CreateChild(name);
        var rect = box.AddComponent<RectTransform>();
        // With anchors and pivot all at the corner, AnchoredPosition is the offset from the
        // parent's bottom-left and SizeDelta is the full size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return box;
    }

    public static Button Button(SceneObject parent, string name, float x, float y, float width = 100f, float height = 100f)
    {
        var box = Box(parent, name, x, y, width, height);
        // The image is the graphic that catches the pointer and shows the button's tint.
        box.AddComponent<Image>();
        return box.AddComponent<Button>();
    }
}
