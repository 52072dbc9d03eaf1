using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// The layout frame of one UI object: its rectangle in its own unscaled units, and the scale-and-offset that
/// carries those units onto the canvas. Children lay out against <see cref="LocalRect"/>; the parent's scale
/// then applies to the whole subtree, around each object's pivot. <see cref="Landscape"/> says which of a
/// rectangle's placements the whole tree takes.
/// </summary>
internal readonly record struct UiSpace(Rect LocalRect, Vector2 Offset, Vector2 Scale, bool Landscape)
{
    /// <summary>The frame of a whole canvas as the window's mapping lays it out.</summary>
    public static UiSpace Root(ScreenMapping mapping) =>
        new(new Rect(0f, 0f, mapping.CanvasSize.X, mapping.CanvasSize.Y), Vector2.Zero, Vector2.One, mapping.Landscape);

    /// <summary>The object's rectangle on the canvas.</summary>
    public Rect WorldRect => Rect.FromCorners(ToCanvas(LocalRect.Min), ToCanvas(LocalRect.Max));

    /// <summary>Maps a point of this frame onto the canvas.</summary>
    public Vector2 ToCanvas(Vector2 local) => Offset + Scale * local;

    /// <summary>Maps a canvas point into this frame; an axis squashed to zero scale maps to 0.</summary>
    public Vector2 FromCanvas(Vector2 canvas)
    {
        var delta = canvas - Offset;
        return new Vector2(Scale.X == 0f ? 0f : delta.X / Scale.X, Scale.Y == 0f ? 0f : delta.Y / Scale.Y);
    }
}
