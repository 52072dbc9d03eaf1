using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Another placement of a rectangle, for the landscape layout: each member given replaces the rectangle's own
/// (anchors, pivot, anchored position, size delta), and <see cref="Scale"/> multiplies its object's scale. Members
/// left out keep the rectangle's own values, so code and animations that move those still move it.
/// </summary>
public sealed class RectPlacement
{
    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2? AnchorMin { get; set; }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2? AnchorMax { get; set; }

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2? Pivot { get; set; }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2? AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2? SizeDelta { get; set; }

    /// <summary>Multiplies the object's own scale (1 when left out).</summary>
    public float Scale { get; set; } = 1f;
}
