using System.Numerics;
using Raylib_cs;
using SaucerTown.Engine.Hosting;
using RColor = Raylib_cs.Color;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// One TrueType face, rasterised once at a large size with mipmaps and trilinear filtering so that it stays
/// crisp when drawn smaller. Glyphs are found through a table built at load, and drawn from the pen position
/// (left edge, baseline) in window pixels.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const int BaseSize = 96;

    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallback;
    private readonly float ascentRatio;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                glyphIndex.TryAdd(font.Glyphs[i].Value, i);
            }
        }
        fallback = glyphIndex.GetValueOrDefault('?', 0);
        ascentRatio = MeasureAscent();
    }

    /// <summary>Loads a face from a font file; a missing or damaged file falls back to raylib's built-in font with a warning.</summary>
    public static FontFace Load(string path, EngineLog log)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontFace(font, owned: true);
            }
        }
        log.Warning($"The font '{path}' could not be loaded; texts use the built-in font.");
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The pen advance of a character at a size (any unit).</summary>
    public float Advance(int codepoint, float size)
    {
        unsafe
        {
            var index = Index(codepoint);
            var glyph = font.Glyphs[index];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
            return advance * size / font.BaseSize;
        }
    }

    /// <summary>The distance from the top of a line to its baseline at a size (any unit).</summary>
    public float Ascent(float size) => ascentRatio * size;

    /// <summary>The atlas the glyphs are drawn from.</summary>
    public uint TextureId => font.Texture.Id;

    /// <summary>
    /// The middle of the white square raylib leaves in the bottom-right corner of an atlas it makes from a font
    /// file, as texture coordinates: shapes drawn from it share the text's texture, so the 2D batch draws the two
    /// together instead of breaking at every change between them. Null for the built-in font.
    /// </summary>
    public Vector2? WhiteTexel => owned
        ? new Vector2((font.Texture.Width - 1.5f) / font.Texture.Width, (font.Texture.Height - 1.5f) / font.Texture.Height)
        : null;

    /// <summary>Draws a character with its pen at a window pixel position (left edge, baseline).</summary>
    public void Draw(int codepoint, Vector2 pen, float pixelSize, RColor color)
    {
        unsafe
        {
            var index = Index(codepoint);
            var glyph = font.Glyphs[index];
            var source = font.Recs[index];
            var scale = pixelSize / font.BaseSize;
            float padding = font.GlyphPadding;
            var top = pen.Y - Ascent(pixelSize);
            var from = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2f * padding, source.Height + 2f * padding);
            var to = new Rectangle(
                pen.X + (glyph.OffsetX - padding) * scale,
                top + (glyph.OffsetY - padding) * scale,
                from.Width * scale,
                from.Height * scale);
            Raylib.DrawTexturePro(font.Texture, from, to, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Frees the font's atlas (the built-in font is raylib's to free).</summary>
    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
        }
    }

    private int Index(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallback;

    /// <summary>
    /// Glyphs are placed from the top of their line cell; the bottom of a capital H there is the baseline, so
    /// the face's ascent is read off the font itself.
    /// </summary>
    private float MeasureAscent()
    {
        unsafe
        {
            if (!glyphIndex.TryGetValue('H', out var index))
            {
                return 0.8f;
            }
            return (font.Glyphs[index].OffsetY + font.Recs[index].Height) / font.BaseSize;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var extra = new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713 };
        return [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x60), .. extra];
    }
}
