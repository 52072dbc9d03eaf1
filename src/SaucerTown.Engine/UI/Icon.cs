using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A drawn icon filling its rectangle: the routine the game registered under <see cref="Name"/>, multiplied by
/// the graphic's colour (white shows it as drawn, black shows its silhouette). Icons let the pointer through.
/// </summary>
public sealed class Icon : Graphic
{
    /// <summary>Creates an icon the pointer passes through.</summary>
    public Icon() => RaycastTarget = false;

    /// <summary>The registered name of the icon drawn; an unknown name draws nothing, with one warning.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Keeps the icon square, centred in its rectangle, so a stretched rectangle never squashes it.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>A colour drawn round the icon's shape so it reads on any fill or over the scene; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The outline's width in canvas units (before scale).</summary>
    public float OutlineWidth { get; set; } = 4f;
}
