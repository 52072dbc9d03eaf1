using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Hosting;

/// <summary>The inline coin of money texts (<see cref="CoinText.Icon"/>): a gold disc with a rim and a glint.</summary>
public static class CoinIcon
{
    /// <summary>The icon index <see cref="CoinText.Icon"/> names.</summary>
    public const int Index = 0;

    private static readonly Color Rim = new(0.78f, 0.5f, 0.05f);
    private static readonly Color Face = new(1f, 0.8f, 0.2f);
    private static readonly Color Inner = new(0.95f, 0.68f, 0.1f);
    private static readonly Color Shine = new(1f, 0.95f, 0.7f);

    /// <summary>Makes the renderer draw the coin wherever a text shows <see cref="CoinText.Icon"/>.</summary>
    public static void Register(IconLibrary icons) => icons.Register(Index, Draw);

    /// <summary>Draws the coin in an icon's box: a little below the middle of the line, so it sits with the digits.</summary>
    public static void Draw(UiPainter painter, Rect box, float opacity)
    {
        var radius = box.Height * 0.42f;
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.3f);
        Disc(painter, centre, radius, Rim, opacity);
        Disc(painter, centre, radius * 0.84f, Face, opacity);
        Disc(painter, centre, radius * 0.56f, Inner, opacity);
        Disc(painter, centre + new Vector2(-0.3f, 0.3f) * radius, radius * 0.16f, Shine, opacity * 0.9f);
    }

    private static void Disc(UiPainter painter, Vector2 centre, float radius, Color color, float opacity) =>
        painter.FillEllipse(new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color with { A = color.A * opacity });
}
