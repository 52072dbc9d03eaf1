using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// The layout frame of one UI object: its rectangle in its own unscaled units, and the scale-and-offset that
/// carries those units onto the canvas. Children lay out against <see cref="LocalRect"/>; the parent's scale
/// then applies to the whole subtree, around each object's pivot.
/// </summary>
internal readonly record struct UiSpace(Rect LocalRect, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The frame of a whole canvas of the given size.</summary>
    public static UiSpace Root(Vector2 canvasSize) => new(new Rect(0f, 0f, canvasSize.X, canvasSize.Y), Vector2.Zero, Vector2.One);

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
