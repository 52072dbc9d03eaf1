namespace SaucerTown.Engine.UI;

/// <summary>How an image shows only part of itself, by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge up.</summary>
    Vertical,

    /// <summary>A pie swept clockwise from twelve o'clock around the centre.</summary>
    Radial360,
}
