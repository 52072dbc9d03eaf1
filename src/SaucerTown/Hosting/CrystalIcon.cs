using SaucerTown.Economy;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Hosting;

/// <summary>The inline crystal of crystal texts (<see cref="CrystallsController.Icon"/>): a violet cut gem, lit on its crown.</summary>
public static class CrystalIcon
{
    /// <summary>The icon index <see cref="CrystallsController.Icon"/> names.</summary>
    public const int Index = 1;

    private const int Rows = 14;
    private const float CrownShare = 0.34f;

    private static readonly Color Crown = new(0.8f, 0.68f, 1f);
    private static readonly Color Pavilion = new(0.49f, 0.3f, 1f);

    public static void Register(IconLibrary icons) => icons.Register(Index, Draw);

    /// <summary>Draws the gem in rows: a flat-topped crown over a pavilion that narrows to a point at the bottom.</summary>
    public static void Draw(UiPainter painter, Rect box, float opacity)
    {
        var height = box.Height * 0.8f;
        var width = height * 1.05f;
        var left = box.X + (box.Width - width) / 2f;
        var bottom = box.Y + box.Height * 0.02f;
        var row = height / Rows;
        for (var i = 0; i < Rows; i++)
        {
            var share = (i + 0.5f) / Rows;
            var crown = share > 1f - CrownShare;
            var span = crown ? 1f - (share - (1f - CrownShare)) / CrownShare * 0.45f : share / (1f - CrownShare);
            var rowWidth = width * span;
            var color = crown ? Crown : Pavilion;
            painter.FillRect(new Rect(left + (width - rowWidth) / 2f, bottom + i * row, rowWidth, row * 1.05f), color with { A = color.A * opacity });
        }
    }
}
