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
    private const float EdgeShade = 0.72f;
    private const float MinOutlinePixels = 2f;

    /// <summary>The eight directions an outline is stamped in around each glyph.</summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly SpriteCache sprites;
    private readonly IconLibrary icons;
    private readonly ModelViewTextures modelViews;
    private readonly List<Vector2> outline = [];
    private readonly List<Vector2> scratch = [];
    private readonly List<Vector2> triangles = [];
    private readonly TextLayout layout = new();
    private readonly TextRun[] plainRun = new TextRun[1];
    private Color tint = Color.White;
    // While set, every shape is drawn in this one colour (an icon's outline stamps), keeping only its opacity.
    private Color? flat;
    private Shader? silhouetteShader;

    internal UiPainter(FontFace regular, FontFace bold, SpriteCache sprites, IconLibrary icons, ModelViewTextures modelViews)
    {
        this.modelViews = modelViews;
        this.regular = regular;
        this.bold = bold;
        this.sprites = sprites;
        this.icons = icons;
    }

    /// <summary>How the canvas lies on the window being drawn.</summary>
    public ScreenMapping Mapping { get; private set; } = ScreenMapping.Reference;

    /// <summary>The canvas size in canvas units for the window being drawn.</summary>
    public Vector2 CanvasSize => Mapping.CanvasSize;

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit => Mapping.PixelsPerUnit;

    /// <summary>Fills a rectangle.</summary>
    public void FillRect(Rect rect, Color color) => FillShape(ImageShape.Rectangle, rect, 0f, color);

    /// <summary>Draws the outline of a rectangle, the line's width inside the rectangle (canvas units).</summary>
    public void StrokeRect(Rect rect, float width, Color color)
    {
        FillRect(new Rect(rect.X, rect.Y + rect.Height - width, rect.Width, width), color);
        FillRect(new Rect(rect.X, rect.Y, rect.Width, width), color);
        FillRect(new Rect(rect.X, rect.Y + width, width, rect.Height - 2f * width), color);
        FillRect(new Rect(rect.X + rect.Width - width, rect.Y + width, width, rect.Height - 2f * width), color);
    }

    /// <summary>Fills a rectangle with rounded corners (radius in canvas units).</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color) => FillShape(ImageShape.RoundedRectangle, rect, radius, color);

    /// <summary>Fills the ellipse inscribed in a rectangle.</summary>
    public void FillEllipse(Rect rect, Color color) => FillShape(ImageShape.Circle, rect, 0f, color);

    /// <summary>
    /// Fills a polygon given by its outline in canvas units; it is fanned from the average of its points, so
    /// any outline every point of which that centre can see (a star, a pin, a drop) fills correctly.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        var centre = Vector2.Zero;
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            centre += point;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        centre /= points.Length;
        triangles.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            triangles.Add(centre);
            triangles.Add(points[i]);
            triangles.Add(points[(i + 1) % points.Length]);
        }
        DrawTriangles(triangles, Rect.FromCorners(min, max + Vector2.One), RaylibColor.From(Tinted(color)), null);
    }

    /// <summary>Draws a registered icon (see <see cref="IconLibrary"/>) in a box; the colour multiplies every shape it draws.</summary>
    public void DrawIcon(string name, Rect box, Color color)
    {
        var outer = tint;
        tint = RaylibColor.Multiply(outer, color);
        icons.Draw(this, name, box, 1f);
        tint = outer;
    }

    /// <summary>Draws plain text (no tags) in a rectangle, wrapping at spaces.</summary>
    public void DrawText(string text, Rect rect, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        plainRun[0] = new TextRun(text);
        DrawText(plainRun, rect, size, color, alignment, bold);
    }

    /// <summary>Draws parsed rich text (see <see cref="RichText.Parse(string)"/>) in a rectangle, wrapping at spaces.</summary>
    public void DrawText(IReadOnlyList<TextRun> runs, Rect rect, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false) =>
        DrawLaidOut(runs, rect, new TextStyle(size, color, bold, alignment), 1f, Color.White, TextEffects.None);

    /// <summary>Draws plain text with an outline of the given colour and width round every glyph.</summary>
    public void DrawOutlinedText(string text, Rect rect, float size, Color color, Color outline, float outlineWidth, bool bold = true)
    {
        plainRun[0] = new TextRun(text);
        DrawLaidOut(plainRun, rect, new TextStyle(size, color, bold), 1f, Color.White, new TextEffects(outline, outlineWidth, Color.Clear, Vector2.Zero));
    }

    float IGlyphMetrics.Advance(int codepoint, bool bold, float size) => Face(bold).Advance(codepoint, size);

    float IGlyphMetrics.Ascent(float size) => regular.Ascent(size);

    /// <summary>Sets the mapping for a window of the given size.</summary>
    internal void BeginFrame(ScreenMapping mapping) => Mapping = mapping;

    /// <summary>What the painter put into raylib's 2D batch, for the renderer's counts.</summary>
    internal BatchTally Batch { get; } = new();

    internal void Draw(in UiDrawItem item)
    {
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item);
                break;
            case Text text:
                DrawLaidOut(text.Runs, item.Rect, text.Style(item.Scale.Y), item.Alpha, text.Tint, Effects(text, item.Scale.Y));
                break;
            case Icon icon:
                DrawIconGraphic(icon, item);
                break;
            case ModelView view:
                DrawModelView(view, item);
                break;
        }
    }

    private TextEffects Effects(Text text, float scale) =>
        text.OutlineColor.A <= 0f && text.ShadowColor.A <= 0f
            ? TextEffects.None
            : new TextEffects(text.OutlineColor, OutlineUnits(text.OutlineWidth, scale), text.ShadowColor, text.ShadowOffset * scale);

    /// <summary>
    /// An outline's width in canvas units as drawn: its own, scaled, but never under two window pixels, so text
    /// and icons over the scene keep their edge in a small window.
    /// </summary>
    internal float OutlineUnits(float width, float scale) =>
        width <= 0f ? 0f : MathF.Max(width * scale, MinOutlinePixels / PixelsPerUnit);

    /// <summary>The box the text's glyphs cover on the canvas (descenders to capitals), or null when it shows no ink.</summary>
    internal Rect? InkBounds(Text text, in UiDrawItem item)
    {
        if (text.Runs.Count == 0 || item.Alpha <= 0f || text.Color.A <= 0f)
        {
            return null;
        }
        layout.Build(text.Runs, item.Rect, text.Style(item.Scale.Y), this);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var glyph in layout.Glyphs)
        {
            if (glyph.IsBlank || glyph.IsIcon)
            {
                continue;
            }
            min = Vector2.Min(min, new Vector2(glyph.X, glyph.Baseline - glyph.Size * 0.2f));
            max = Vector2.Max(max, new Vector2(glyph.X + glyph.Advance, glyph.Baseline + regular.Ascent(glyph.Size)));
        }
        return min.X > max.X ? null : Rect.FromCorners(min, max);
    }

    /// <summary>The view's texture: the silhouette above the reveal line, the lit model below it.</summary>
    private void DrawModelView(ModelView view, in UiDrawItem item)
    {
        if (modelViews.Get(view) is not { } texture)
        {
            return;
        }
        var rect = item.Rect;
        var tint = RaylibColor.Multiply(view.Color, view.Tint);
        if (view.Reveal < 1f)
        {
            var shadow = RaylibColor.Multiply(view.SilhouetteColor, tint);
            DrawTexturedQuad(rect, texture, 0f, 1f, RaylibColor.From(shadow, item.Alpha), silhouette: true);
        }
        if (view.Reveal > 0f)
        {
            var lit = rect with { Height = rect.Height * view.Reveal };
            DrawTexturedQuad(lit, texture, 0f, view.Reveal, RaylibColor.From(tint, item.Alpha), silhouette: false);
        }
    }

    /// <summary>A quad of a render texture (rows bottom to top) between two heights of it, as fractions.</summary>
    private void DrawTexturedQuad(Rect rect, Texture2D texture, float from, float to, RColor color, bool silhouette)
    {
        Rlgl.DrawRenderBatchActive();
        Batch.Flush();
        if (silhouette)
        {
            silhouetteShader ??= Raylib.LoadShaderFromMemory(null, SilhouetteShader.Fragment);
            Raylib.BeginShaderMode(silhouetteShader.Value);
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Batch.Use(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        SliceVertex(rect.X, rect.Y, 0f, from);
        SliceVertex(rect.X + rect.Width, rect.Y, 1f, from);
        SliceVertex(rect.X + rect.Width, rect.Y + rect.Height, 1f, to);
        SliceVertex(rect.X, rect.Y + rect.Height, 0f, to);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (silhouette)
        {
            Raylib.EndShaderMode();
            Batch.Flush();
        }
    }

    /// <summary>Frees the silhouette shader, if it was ever needed.</summary>
    internal void Unload()
    {
        if (silhouetteShader is { } shader)
        {
            Raylib.UnloadShader(shader);
            silhouetteShader = null;
        }
    }

    private void DrawIconGraphic(Icon icon, in UiDrawItem item)
    {
        if (item.Alpha <= 0f)
        {
            return;
        }
        var box = IconBox(icon, item.Rect);
        if (icon.OutlineColor.A > 0f && icon.OutlineWidth > 0f)
        {
            DrawIconOutline(icon, box, item);
        }
        var color = RaylibColor.Multiply(icon.Color, icon.Tint);
        DrawIcon(icon.Name, box, color with { A = color.A * item.Alpha });
    }

    // The icon's shape stamped in its outline colour all round, as a text's outline is.
    private void DrawIconOutline(Icon icon, Rect box, in UiDrawItem item)
    {
        var edge = RaylibColor.Multiply(icon.OutlineColor, tint);
        flat = edge with { A = edge.A * item.Alpha };
        var width = OutlineUnits(icon.OutlineWidth, item.Scale.Y);
        foreach (var direction in OutlineDirections)
        {
            var offset = direction * width;
            icons.Draw(this, icon.Name, new Rect(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height), 1f);
        }
        flat = null;
    }

    /// <summary>The box an icon graphic is drawn in: its rectangle, or the square centred in it.</summary>
    internal static Rect IconBox(Icon icon, Rect rect)
    {
        if (!icon.PreserveAspect)
        {
            return rect;
        }
        var side = MathF.Min(rect.Width, rect.Height);
        return new Rect(rect.Center.X - side * 0.5f, rect.Center.Y - side * 0.5f, side, side);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var texture = image.Sprite is { Length: > 0 } name ? sprites.Get(name) : null;
        var color = RaylibColor.From(RaylibColor.Multiply(image.Color, image.Tint), item.Alpha);
        if (texture is { } sliced && image.SliceBorder != Vector4.Zero)
        {
            DrawNineSlice(rect, image.SliceBorder * MathF.Abs(item.Scale.Y), sliced, image.SliceBorder, color);
            return;
        }
        var radius = image.CornerRadius * MathF.Min(MathF.Abs(item.Scale.X), MathF.Abs(item.Scale.Y));
        var edge = MathF.Min(image.LowerEdge * MathF.Abs(item.Scale.Y), rect.Height * 0.5f);
        if (edge > 0f)
        {
            var band = rect with { Height = rect.Height - edge };
            ShapeGeometry.Outline(image.Shape, band, radius, Segments(radius), outline);
            ShapeGeometry.Fill(outline, band, image.FillMethod, image.FillAmount, scratch, triangles);
            DrawTriangles(triangles, band, Shade(color), texture);
            rect = new Rect(rect.X, rect.Y + edge, rect.Width, rect.Height - edge);
        }
        ShapeGeometry.Outline(image.Shape, rect, radius, Segments(radius), outline);
        ShapeGeometry.Fill(outline, rect, image.FillMethod, image.FillAmount, scratch, triangles);
        var top = image.GradientColor.A > 0f
            ? RaylibColor.From(RaylibColor.Multiply(image.GradientColor, image.Tint), item.Alpha)
            : color;
        DrawTriangles(triangles, rect, color, texture, top);
    }

    private static byte Mix(byte from, byte to, float t) => (byte)(from + (to - from) * t);

    private static RColor Shade(RColor color) =>
        new((byte)(color.R * EdgeShade), (byte)(color.G * EdgeShade), (byte)(color.B * EdgeShade), color.A);

    /// <summary>Nine quads: corners at their border size, edges stretched along one axis, the middle along both.</summary>
    private void DrawNineSlice(Rect rect, Vector4 border, Texture2D texture, Vector4 pixels, RColor color)
    {
        // Borders wider than the rectangle shrink together so opposite corners meet without overlapping.
        var fit = MathF.Min(1f, MathF.Min(rect.Width / MathF.Max(border.X + border.Z, 1e-3f), rect.Height / MathF.Max(border.Y + border.W, 1e-3f)));
        border *= fit;
        Span<float> xs = [rect.X, rect.X + border.X, rect.X + rect.Width - border.Z, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.Y + rect.Height - border.W, rect.Y + rect.Height];
        Span<float> us = [0f, pixels.X / texture.Width, 1f - pixels.Z / texture.Width, 1f];
        // Texture rows run top to bottom, canvas y runs bottom to top.
        Span<float> vs = [1f, 1f - pixels.Y / texture.Height, pixels.W / texture.Height, 0f];
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(texture.Id);
        Batch.Use(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                SliceVertex(xs[column], ys[row], us[column], vs[row]);
                SliceVertex(xs[column + 1], ys[row], us[column + 1], vs[row]);
                SliceVertex(xs[column + 1], ys[row + 1], us[column + 1], vs[row + 1]);
                SliceVertex(xs[column], ys[row + 1], us[column], vs[row + 1]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void SliceVertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var pixel = ToPixels(new Vector2(x, y));
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }

    private Color Tinted(Color color) => flat is { } one ? one with { A = one.A * color.A } : RaylibColor.Multiply(color, tint);

    private void FillShape(ImageShape shape, Rect rect, float radius, Color color)
    {
        ShapeGeometry.Outline(shape, rect, radius, Segments(radius), outline);
        ShapeGeometry.Fill(outline, rect, FillMethod.None, 1f, scratch, triangles);
        DrawTriangles(triangles, rect, RaylibColor.From(Tinted(color)), null);
    }

    /// <summary>Arc segments per rounded corner: enough that no edge is longer than a few pixels.</summary>
    private int Segments(float radius) => Math.Clamp((int)(radius * PixelsPerUnit / 3f), 2, 16);

    private void DrawTriangles(List<Vector2> points, Rect rect, RColor color, Texture2D? texture) =>
        DrawTriangles(points, rect, color, texture, color);

    /// <summary>Triangles coloured from <paramref name="bottom"/> at the rectangle's foot to <paramref name="top"/> at its head.</summary>
    private void DrawTriangles(List<Vector2> points, Rect rect, RColor bottom, Texture2D? texture, RColor top)
    {
        if (points.Count == 0 || (bottom.A == 0 && top.A == 0))
        {
            return;
        }
        // Textured batches in raylib keep their texture only in quad mode, so each triangle goes in as a
        // quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(points.Count / 3 * 4);
        // A plain shape takes its white from the bold face's atlas, so that it joins the labels and titles around it in one draw.
        var white = texture is null ? bold.WhiteTexel : null;
        var textureId = texture?.Id ?? (white is null ? Rlgl.GetTextureIdDefault() : bold.TextureId);
        Rlgl.SetTexture(textureId);
        Batch.Use(textureId);
        Rlgl.Begin(Quads);
        // Compared field by field: raylib's colour has no typed Equals, and the object one would box.
        var gradient = bottom.R != top.R || bottom.G != top.G || bottom.B != top.B || bottom.A != top.A;
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        for (var i = 0; i + 2 < points.Count; i += 3)
        {
            Vertex(points[i], rect, gradient, bottom, top, white);
            Vertex(points[i + 1], rect, gradient, bottom, top, white);
            Vertex(points[i + 2], rect, gradient, bottom, top, white);
            Vertex(points[i + 2], rect, gradient, bottom, top, white);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 point, Rect rect, bool gradient, RColor bottom, RColor top, Vector2? white)
    {
        if (gradient)
        {
            var t = Math.Clamp((point.Y - rect.Y) / rect.Height, 0f, 1f);
            Rlgl.Color4ub(Mix(bottom.R, top.R, t), Mix(bottom.G, top.G, t), Mix(bottom.B, top.B, t), Mix(bottom.A, top.A, t));
        }
        if (white is { } texel)
        {
            Rlgl.TexCoord2f(texel.X, texel.Y);
        }
        else
        {
            // Texture rows run top to bottom, canvas y runs bottom to top.
            Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, 1f - (point.Y - rect.Y) / rect.Height);
        }
        var pixel = ToPixels(point);
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }

    private void DrawLaidOut(IReadOnlyList<TextRun> runs, Rect rect, in TextStyle style, float opacity, Color textTint, in TextEffects effects)
    {
        if (runs.Count == 0)
        {
            return;
        }
        layout.Build(runs, rect, style, this);
        if (effects.Shadow.A > 0f)
        {
            DrawBacking(effects.ShadowOffset, RaylibColor.Multiply(effects.Shadow, textTint), opacity);
        }
        if (effects.Outline.A > 0f && effects.OutlineWidth > 0f)
        {
            var outlineColor = RaylibColor.Multiply(effects.Outline, textTint);
            foreach (var direction in OutlineDirections)
            {
                DrawBacking(direction * effects.OutlineWidth, outlineColor, opacity);
            }
        }
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.IsBlank)
            {
                continue;
            }
            var color = Tinted(RaylibColor.Multiply(glyph.Color, textTint));
            if (glyph.IsIcon)
            {
                DrawInlineIcon(glyph.Codepoint, new Rect(glyph.X, glyph.Baseline, glyph.Advance, glyph.Size), color, opacity);
                continue;
            }
            var pen = ToPixels(new Vector2(glyph.X, glyph.Baseline));
            DrawGlyph(glyph, pen, RaylibColor.From(color, opacity));
        }
    }

    // A text-coloured icon draws under its glyph's colour (which already carries the outer tint); any other as drawn.
    private void DrawInlineIcon(int index, Rect box, Color color, float opacity)
    {
        if (!icons.TakesTextColour(index))
        {
            icons.Draw(this, index, box, color.A * opacity);
            return;
        }
        var outer = tint;
        tint = color with { A = 1f };
        icons.Draw(this, index, box, color.A * opacity);
        tint = outer;
    }

    /// <summary>The laid-out glyphs again in one colour, shifted: one stamp of an outline or the shadow.</summary>
    private void DrawBacking(Vector2 offset, Color color, float opacity)
    {
        var glyphs = layout.Glyphs;
        var drawn = RaylibColor.From(Tinted(color), opacity);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.IsBlank || glyph.IsIcon)
            {
                continue;
            }
            var pen = ToPixels(new Vector2(glyph.X, glyph.Baseline) + offset);
            DrawGlyph(glyph, pen, drawn);
        }
    }

    /// <summary>A glyph at its size in real pixels, from the atlas its face draws that size from.</summary>
    private void DrawGlyph(in TextGlyph glyph, Vector2 pen, RColor color)
    {
        var face = Face(glyph.Bold);
        var pixelSize = glyph.Size * PixelsPerUnit;
        Batch.Use(face.TextureFor(pixelSize));
        face.Draw(glyph.Codepoint, pen, pixelSize, color);
    }

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    private Vector2 ToPixels(Vector2 canvas) => Mapping.ToScreen(canvas);
}
