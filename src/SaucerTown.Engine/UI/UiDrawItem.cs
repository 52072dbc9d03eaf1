using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>One graphic as the canvas draws it this frame: where, how large and how opaque.</summary>
/// <param name="Graphic">The graphic.</param>
/// <param name="Rect">Its rectangle on the canvas.</param>
/// <param name="Scale">The combined scale of the graphic's object and its parents.</param>
/// <param name="Alpha">The product of the canvas groups above it.</param>
/// <param name="BlocksRaycasts">False when a canvas group above lets the pointer through.</param>
internal readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Vector2 Scale, float Alpha, bool BlocksRaycasts);
