using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    /// <summary>The graphic's colour (multiplied with a sprite, the tint and canvas-group alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour the graphic's button multiplies in to show it pressed or disabled.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The rectangle the graphic fills; added to the object when it has none.</summary>
    public RectTransform RectTransform =>
        rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
