/*
 * Draws the shots into a grid of square cells and writes a text file of the same name that says
 * which shot is in which cell. A shot's place comes from its index alone, so the list must arrive
 * row by row.
 */
using Raylib_cs;

namespace Gallery;

/// <summary>All the shots on one picture: one row per window size, one column per screen, each fitted into its cell.</summary>
internal static class ContactSheet
{
    private const int Cell = 300;
    private const int Gap = 12;

    public static void Write(IReadOnlyList<(string Label, string Path)> shots, int columns, string path)
    {
        // Rounds up, so 5 shots in 2 columns take 3 rows. An empty list still gets one row, and so
        // a valid picture.
        var rows = Math.Max(1, (shots.Count + columns - 1) / columns);
        var sheet = Raylib.GenImageColor(Gap + columns * (Cell + Gap), Gap + rows * (Cell + Gap), new Color(24, 30, 40, 255));
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = Raylib.LoadImage(shots[i].Path);
            // The tighter side decides, which keeps the proportions: 540x960 scales by 0.3125 to
            // 168x300 and is then centred with 66 pixels on its left.
            var scale = MathF.Min((float)Cell / shot.Width, (float)Cell / shot.Height);
            var width = Math.Max(1, (int)(shot.Width * scale));
            var height = Math.Max(1, (int)(shot.Height * scale));
            Raylib.ImageResize(ref shot, width, height);
            var x = Gap + i % columns * (Cell + Gap) + (Cell - width) / 2;
            var y = Gap + i / columns * (Cell + Gap) + (Cell - height) / 2;
            Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, width, height), new Rectangle(x, y, width, height), Color.White);
            Raylib.UnloadImage(shot);
        }
        Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
        File.WriteAllLines(Path.ChangeExtension(path, ".txt"), shots.Select((s, i) => $"row {i / columns + 1}, column {i % columns + 1}: {s.Label}"));
    }
}
