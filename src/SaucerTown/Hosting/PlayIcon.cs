using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Hosting;

/// <summary>
/// The inline "watch an advertisement" mark of ad buttons ("&lt;sprite=2&gt;"): a play triangle in the colour of
/// its label, so it reads wherever the label does.
/// </summary>
public static class PlayIcon
{
    public const int Index = 2;

    private const int Columns = 12;

    public static void Register(IconLibrary icons) => icons.RegisterInTextColour(Index, Draw);

    /// <summary>Draws the triangle in columns, each shorter toward its point on the right.</summary>
    public static void Draw(UiPainter painter, Rect box, float opacity)
    {
        var height = box.Height * 0.7f;
        var width = height * 0.87f;
        var left = box.X + (box.Width - width) / 2f;
        var middle = box.Y + box.Height * 0.4f;
        var column = width / Columns;
        var color = Color.White with { A = opacity };
        for (var i = 0; i < Columns; i++)
        {
            var columnHeight = height * (1f - (i + 0.5f) / Columns);
            painter.FillRect(new Rect(left + i * column, middle - columnHeight / 2f, column * 1.05f, columnHeight), color);
        }
    }
}
