namespace SaucerTown.Engine.UI;

/// <summary>A coloured shape or a sprite filling its rectangle, optionally only in part (progress bars, timers).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius = 24f;
    private float lowerEdge;

    /// <summary>
    /// The sprite's name: the PNG file content/sprites/NAME.png, drawn tinted by the colour and cut to the
    /// shape. Null (or a sprite that cannot be loaded) draws the plain colour.
    /// </summary>
    public string? Sprite { get; set; }

    /// <summary>The outline the image fills.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units (before scale).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>
    /// Height in canvas units (before scale) of a darker band along the bottom of the shape, as on a raised
    /// button; 0 draws the shape flat.
    /// </summary>
    public float LowerEdge
    {
        get => lowerEdge;
        set => lowerEdge = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>
    /// Borders of a nine-slice sprite in sprite pixels (left, bottom, right, top), drawn one canvas unit per
    /// pixel: the corners keep their size and the edges and middle stretch. Zero draws the sprite stretched whole.
    /// </summary>
    public System.Numerics.Vector4 SliceBorder { get; set; }

    /// <summary>
    /// The colour at the top of the rectangle, blended down to <see cref="Graphic.Color"/> at the bottom (a
    /// vertical gradient); clear draws the plain colour.
    /// </summary>
    public Rendering.Color GradientColor { get; set; } = Rendering.Color.Clear;

    /// <summary>How the image shows only part of itself.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The part shown, 0 (nothing) to 1 (whole); used unless the fill method is None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
