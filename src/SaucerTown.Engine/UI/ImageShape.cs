namespace SaucerTown.Engine.UI;

/// <summary>The outline an image fills inside its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with rounded corners (see <see cref="Image.CornerRadius"/>).</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Circle,
}
