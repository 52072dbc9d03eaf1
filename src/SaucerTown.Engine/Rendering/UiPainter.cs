using System.Numerics;
using Raylib_cs;
using SaucerTown.Engine.UI;
using Image = SaucerTown.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws UI in canvas units (1080 wide, origin bottom left, y up) onto the window: shapes, fills, sprites,
/// text with inline icons (see <see cref="IconLibrary"/>). The renderer draws every canvas with it, and overlay drawers get it to draw
/// on top of everything.
/// </summary>
public sealed class UiPainter : IGlyphMetrics
{
    private const int Quads = 0x0007;

    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly SpriteCache sprites;
    private readonly IconLibrary icons;
    private readonly List<Vector2> outline = [];
    private readonly List<Vector2> scratch = [];
    private readonly List<Vector2> triangles = [];
    private readonly TextLayout layout = new();
    private readonly TextRun[] plainRun = new TextRun[1];

    internal UiPainter(FontFace regular, FontFace bold, SpriteCache sprites, IconLibrary icons)
    {
        this.regular = regular;
        this.bold = bold;
        this.sprites = sprites;
        this.icons = icons;
    }

    /// <summary>The canvas size in canvas units for the window being drawn.</summary>
    public Vector2 CanvasSize { get; private set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Fills a rectangle.</summary>
    public void FillRect(Rect rect, Color color) => FillShape(ImageShape.Rectangle, rect, 0f, color);

    /// <summary>Fills a rectangle with rounded corners (radius in canvas units).</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color) => FillShape(ImageShape.RoundedRectangle, rect, radius, color);

    /// <summary>Fills the ellipse inscribed in a rectangle.</summary>
    public void FillEllipse(Rect rect, Color color) => FillShape(ImageShape.Circle, rect, 0f, color);

    /// <summary>Draws plain text (no tags) in a rectangle, wrapping at spaces.</summary>
    public void DrawText(string text, Rect rect, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        plainRun[0] = new TextRun(text);
        DrawText(plainRun, rect, size, color, alignment, bold);
    }

    /// <summary>Draws parsed rich text (see <see cref="RichText.Parse(string)"/>) in a rectangle, wrapping at spaces.</summary>
    public void DrawText(IReadOnlyList<TextRun> runs, Rect rect, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false) =>
        DrawLaidOut(runs, rect, new TextStyle(size, color, bold, alignment), 1f, Color.White);

    float IGlyphMetrics.Advance(int codepoint, bool bold, float size) => Face(bold).Advance(codepoint, size);

    float IGlyphMetrics.Ascent(float size) => regular.Ascent(size);

    /// <summary>Sets the mapping for a window of the given size.</summary>
    internal void BeginFrame(Vector2 canvasSize, float pixelsPerUnit)
    {
        CanvasSize = canvasSize;
        PixelsPerUnit = pixelsPerUnit;
    }

    internal void Draw(in UiDrawItem item)
    {
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item);
                break;
            case Text text:
                DrawLaidOut(text.Runs, item.Rect, text.Style(item.Scale.Y), item.Alpha, text.Tint);
                break;
        }
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var radius = image.CornerRadius * MathF.Min(MathF.Abs(item.Scale.X), MathF.Abs(item.Scale.Y));
        ShapeGeometry.Outline(image.Shape, rect, radius, Segments(radius), outline);
        ShapeGeometry.Fill(outline, rect, image.FillMethod, image.FillAmount, scratch, triangles);
        var texture = image.Sprite is { Length: > 0 } name ? sprites.Get(name) : null;
        var color = RaylibColor.Multiply(image.Color, image.Tint);
        DrawTriangles(triangles, rect, RaylibColor.From(color, item.Alpha), texture);
    }

    private void FillShape(ImageShape shape, Rect rect, float radius, Color color)
    {
        ShapeGeometry.Outline(shape, rect, radius, Segments(radius), outline);
        ShapeGeometry.Fill(outline, rect, FillMethod.None, 1f, scratch, triangles);
        DrawTriangles(triangles, rect, RaylibColor.From(color), null);
    }

    /// <summary>Arc segments per rounded corner: enough that no edge is longer than a few pixels.</summary>
    private int Segments(float radius) => Math.Clamp((int)(radius * PixelsPerUnit / 3f), 2, 16);

    private void DrawTriangles(List<Vector2> points, Rect rect, RColor color, Texture2D? texture)
    {
        if (points.Count == 0 || color.A == 0)
        {
            return;
        }
        // Textured batches in raylib keep their texture only in quad mode, so each triangle goes in as a
        // quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(points.Count / 3 * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 2 < points.Count; i += 3)
        {
            Vertex(points[i], rect);
            Vertex(points[i + 1], rect);
            Vertex(points[i + 2], rect);
            Vertex(points[i + 2], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 point, Rect rect)
    {
        // Texture rows run top to bottom, canvas y runs bottom to top.
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, 1f - (point.Y - rect.Y) / rect.Height);
        var pixel = ToPixels(point);
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }

    private void DrawLaidOut(IReadOnlyList<TextRun> runs, Rect rect, in TextStyle style, float opacity, Color tint)
    {
        if (runs.Count == 0)
        {
            return;
        }
        layout.Build(runs, rect, style, this);
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.IsBlank)
            {
                continue;
            }
            var color = RaylibColor.Multiply(glyph.Color, tint);
            if (glyph.IsIcon)
            {
                icons.Draw(this, glyph.Codepoint, new Rect(glyph.X, glyph.Baseline, glyph.Advance, glyph.Size), color.A * opacity);
                continue;
            }
            var pen = ToPixels(new Vector2(glyph.X, glyph.Baseline));
            Face(glyph.Bold).Draw(glyph.Codepoint, pen, glyph.Size * PixelsPerUnit, RaylibColor.From(color, opacity));
        }
    }

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    private Vector2 ToPixels(Vector2 canvas) => new(canvas.X * PixelsPerUnit, (CanvasSize.Y - canvas.Y) * PixelsPerUnit);
}
