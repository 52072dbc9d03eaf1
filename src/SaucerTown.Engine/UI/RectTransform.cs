using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of its
/// own rectangle), an anchored position (pivot offset from the anchor point) and a size delta (added to the
/// anchors' span). The object's Transform.LocalScale scales the object and its children around the pivot;
/// Transform position and rotation are not used by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors; with equal anchors, the rectangle's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Where the rectangle goes instead while the window lays out in landscape (members given there replace
    /// these), or null to place it the same in both layouts.
    /// </summary>
    public RectPlacement? Landscape { get; set; }

    /// <summary>
    /// Scales the rectangle down around its pivot, never up, as far as it takes to fit its parent's rectangle
    /// less <see cref="FitMargin"/> on every side: a menu's panel made for the tall portrait canvas stays whole
    /// in a landscape window. Meant for a rectangle centred in its parent.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The room <see cref="ShrinkToFit"/> leaves between the rectangle and its parent's sides, left and right (x) and top and bottom (y).</summary>
    public Vector2 FitMargin { get; set; } = new(40f, 40f);

    /// <summary>The rectangle's own size (before scale), following the parent's current rectangle.</summary>
    public Vector2 Size => Space().LocalRect.Size;

    /// <summary>Where the pivot is on the canvas; setting it moves the anchored position (a root canvas stays put).</summary>
    public Vector2 Position
    {
        get => Space().Offset;
        set
        {
            if (Canvas.IsRootCanvas(SceneObject))
            {
                return;
            }
            var parent = ParentSpace(SceneObject);
            var shift = parent.FromCanvas(value) - parent.FromCanvas(Place(parent).Offset);
            // The anchored position that places the rectangle now is the one that moves.
            if (parent.Landscape && Landscape?.AnchoredPosition is { } landscape)
            {
                Landscape.AnchoredPosition = landscape + shift;
            }
            else
            {
                AnchoredPosition += shift;
            }
        }
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle on the canvas (origin bottom left, y up), through the parents up to the canvas.</summary>
    public Rect GetWorldRect() => Space().WorldRect;

    /// <summary>True when a canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => GetWorldRect().Contains(canvasPoint);

    /// <summary>The frame this rectangle makes inside its parent's frame, in the layout the parent's frame is in.</summary>
    internal UiSpace Place(in UiSpace parent)
    {
        var other = parent.Landscape ? Landscape : null;
        var anchorMin = other?.AnchorMin ?? AnchorMin;
        var anchorMax = other?.AnchorMax ?? AnchorMax;
        var pivot = other?.Pivot ?? Pivot;
        var area = parent.LocalRect;
        var anchorLow = area.Min + anchorMin * area.Size;
        var anchorHigh = area.Min + anchorMax * area.Size;
        var size = anchorHigh - anchorLow + (other?.SizeDelta ?? SizeDelta);
        var pivotInParent = Vector2.Lerp(anchorLow, anchorHigh, pivot) + (other?.AnchoredPosition ?? AnchoredPosition);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * (other?.Scale ?? 1f) * Fit(area.Size, size);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiSpace(local, parent.ToCanvas(pivotInParent), parent.Scale * scale, parent.Landscape);
    }

    // The share of its size the rectangle keeps so that it fits the parent's area (1 unless it shrinks to fit).
    private float Fit(Vector2 area, Vector2 size)
    {
        if (!ShrinkToFit || size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }
        var room = Vector2.Max(area - 2f * FitMargin, Vector2.Zero);
        return MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
    }

    /// <summary>
    /// The frame an object's content lays out in: the whole canvas for a root canvas, the object's own
    /// rectangle when it has one, and its parent's frame otherwise (plain grouping objects pass it through).
    /// </summary>
    internal static UiSpace SpaceOf(SceneObject sceneObject)
    {
        if (Canvas.IsRootCanvas(sceneObject))
        {
            return UiSpace.Root(UiSystem.Of(sceneObject.Runtime).Mapping);
        }
        var parent = ParentSpace(sceneObject);
        var rect = sceneObject.GetComponent<RectTransform>();
        return rect is null ? parent : rect.Place(parent);
    }

    private static UiSpace ParentSpace(SceneObject sceneObject) =>
        sceneObject.Parent is { } parent ? SpaceOf(parent) : UiSpace.Root(UiSystem.Of(sceneObject.Runtime).Mapping);

    private UiSpace Space() => SpaceOf(SceneObject);
}
