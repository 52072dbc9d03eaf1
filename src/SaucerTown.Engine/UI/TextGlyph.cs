using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>One laid-out character or icon: its pen position on the canvas (left edge, baseline) and style.</summary>
/// <param name="Codepoint">The character, or the icon index when <paramref name="IsIcon"/> is set.</param>
/// <param name="IsIcon">True for an inline icon.</param>
/// <param name="X">Left edge of the glyph's advance box.</param>
/// <param name="Baseline">The line's baseline (y up).</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Advance">Width of the advance box.</param>
/// <param name="Color">Colour before canvas-group alpha.</param>
/// <param name="Bold">Drawn in the bold face.</param>
internal readonly record struct TextGlyph(
    int Codepoint,
    bool IsIcon,
    float X,
    float Baseline,
    float Size,
    float Advance,
    Color Color,
    bool Bold)
{
    /// <summary>True for a character that leaves no ink (spaces).</summary>
    public bool IsBlank => !IsIcon && (Codepoint == ' ' || Codepoint == '\t' || Codepoint == 0xA0);
}
