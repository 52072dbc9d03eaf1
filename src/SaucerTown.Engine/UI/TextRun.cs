using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A stretch of rich text in one style, or one inline icon. The run's font size is <see cref="Size"/> (or the
/// text's own size when null) times <see cref="SizeScale"/>.
/// </summary>
/// <param name="Text">The characters (empty for an icon).</param>
/// <param name="Bold">Drawn in the bold face.</param>
/// <param name="Color">The colour from a colour tag, or null for the text's own colour.</param>
/// <param name="Size">A font size from a size tag, in canvas units, or null.</param>
/// <param name="SizeScale">A factor from percentage size tags.</param>
/// <param name="Icon">The inline icon's index, or -1 for text.</param>
public readonly record struct TextRun(
    string Text,
    bool Bold = false,
    Color? Color = null,
    float? Size = null,
    float SizeScale = 1f,
    int Icon = -1)
{
    /// <summary>True for an inline icon.</summary>
    public bool IsIcon => Icon >= 0;

    /// <summary>The run's font size for a text of the given size.</summary>
    public float ResolveSize(float textSize) => (Size ?? textSize) * SizeScale;
}
