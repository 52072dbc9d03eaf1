using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws one inline icon of rich text in canvas units: <paramref name="box"/> is the icon's place in the line, its
/// advance wide and one font size tall, standing on the baseline; <paramref name="opacity"/> multiplies its alpha.
/// </summary>
public delegate void IconPainter(UiPainter painter, Rect box, float opacity);
