namespace SaucerTown.Engine.UI;

/// <summary>The font measurements text layout needs; the renderer answers from the loaded font.</summary>
internal interface IGlyphMetrics
{
    /// <summary>How far the pen moves after a character drawn at the given size.</summary>
    float Advance(int codepoint, bool bold, float size);

    /// <summary>How far the baseline lies below the top of a line of the given size.</summary>
    float Ascent(float size);
}
