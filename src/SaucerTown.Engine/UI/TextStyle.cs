using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>The settings a text is laid out with: the size is already in canvas units after scale.</summary>
internal readonly record struct TextStyle(
    float FontSize,
    Color Color,
    bool Bold = false,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    bool WordWrap = true,
    float LineSpacing = 1.1f);
