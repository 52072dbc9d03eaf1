using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.UI;

namespace SaucerTown.Hosting;

/// <summary>
/// The mute button's icons (<see cref="SoundToggle.SoundOnIcon"/>, <see cref="SoundToggle.SoundOffIcon"/>): a
/// speaker with its sound waves, and the same speaker struck out, drawn as small square cells.
/// </summary>
public static class SpeakerIcon
{
    // Inline indexes 0 and 1 are the coin and the crystal (GameIcons), 2 the advertisement's play mark (PlayIcon).

    /// <summary>The icon index of sound on.</summary>
    public const int OnIndex = 3;

    /// <summary>The icon index of sound off.</summary>
    public const int OffIndex = 4;

    private static readonly string[] On =
    [
        ".....#......",
        "....##...#..",
        "...###....#.",
        "######.#...#",
        "######..#..#",
        "######..#..#",
        "######..#..#",
        "######.#...#",
        "...###....#.",
        "....##...#..",
        ".....#......",
    ];

    private static readonly string[] Off =
    [
        ".....#.......",
        "....##.......",
        "...###.......",
        "######.##..##",
        "######..####.",
        "######...##..",
        "######..####.",
        "######.##..##",
        "...###.......",
        "....##.......",
        ".....#.......",
    ];

    private static readonly Color Ink = new(1f, 1f, 1f);

    /// <summary>Makes the renderer draw both icons wherever a text shows them.</summary>
    public static void Register(IconLibrary icons)
    {
        icons.Register(OnIndex, (painter, box, opacity) => Draw(painter, box, opacity, On));
        icons.Register(OffIndex, (painter, box, opacity) => Draw(painter, box, opacity, Off));
    }

    // The cells fill four fifths of the line's height, centred where the coin icon sits, a little below the middle.
    private static void Draw(UiPainter painter, Rect box, float opacity, string[] cells)
    {
        var rows = cells.Length;
        var columns = cells[0].Length;
        var cell = box.Height * 0.8f / rows;
        var left = box.X + (box.Width - cell * columns) * 0.5f;
        var top = box.Y + box.Height * 0.3f + cell * rows * 0.5f;
        var ink = Ink with { A = Ink.A * opacity };
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if (cells[row][column] == '#')
                {
                    painter.FillRect(new Rect(left + column * cell, top - (row + 1) * cell, cell * 1.02f, cell * 1.02f), ink);
                }
            }
        }
    }
}
