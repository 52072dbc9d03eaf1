using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A face rasterised at one size into an atlas with mipmaps and trilinear filtering, and a table from each
/// character to its glyph. Drawn at that size or smaller it stays crisp; drawn much larger it blurs.
/// </summary>
internal sealed class FontRaster : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallback;

    private FontRaster(Font font, bool owned)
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
    }

    /// <summary>The height in pixels the glyphs were rasterised at.</summary>
    public int Size => font.BaseSize;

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

    /// <summary>The characters every raster holds: printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    public static int[] Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x60),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713,
    ];

    /// <summary>Rasterises the font file at a size, or returns null when raylib cannot read it.</summary>
    public static FontRaster? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontRaster(font, owned: true);
    }

    /// <summary>raylib's built-in font, for when the face's file cannot be read.</summary>
    public static FontRaster BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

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

    /// <summary>
    /// The top of a line to its baseline as a share of the size, or null without a capital H. Glyphs are placed
    /// from the top of their line cell; the bottom of a capital H there is the baseline.
    /// </summary>
    public float? AscentRatio()
    {
        unsafe
        {
            if (!glyphIndex.TryGetValue('H', out var index))
            {
                return null;
            }
            return (font.Glyphs[index].OffsetY + font.Recs[index].Height) / font.BaseSize;
        }
    }

    /// <summary>Draws a character at a size in window pixels, its line cell's top at this height and its pen here.</summary>
    public void Draw(int codepoint, Vector2 pen, float top, float pixelSize, RColor color)
    {
        unsafe
        {
            var index = Index(codepoint);
            var glyph = font.Glyphs[index];
            var source = font.Recs[index];
            var scale = pixelSize / font.BaseSize;
            float padding = font.GlyphPadding;
            var from = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2f * padding, source.Height + 2f * padding);
            var to = new Rectangle(
                pen.X + (glyph.OffsetX - padding) * scale,
                top + (glyph.OffsetY - padding) * scale,
                from.Width * scale,
                from.Height * scale);
            Raylib.DrawTexturePro(font.Texture, from, to, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Frees the atlas (the built-in font is raylib's to free).</summary>
    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
        }
    }

    private int Index(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallback;
}
