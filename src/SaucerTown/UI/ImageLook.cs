using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.UI;

/// <summary>A picture for an image: a sprite from content (or none, for a plain shape) and its colour.</summary>
public sealed record ImageLook
{
    public string? sprite { get; init; }

    public Color color { get; init; } = Color.White;

    public void ApplyTo(Image image)
    {
        image.Sprite = sprite;
        image.Color = color;
    }
}
