using System.Numerics;
using SaucerTown.Engine.Hosting;
using RColor = Raylib_cs.Color;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// One TrueType face. Texts are laid out by the metrics of its first rasterisation and drawn from the smallest
/// rasterisation at least as tall as the text is in real pixels, so a title on a high-DPI screen is not a small
/// glyph blown up: the larger ones are made the first time a text needs them. Glyphs are drawn from the pen
/// position (left edge, baseline) in window pixels.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>The first rasterisation's size, which every text at an ordinary screen's sizes is drawn from.</summary>
    private const int BaseSize = 96;

    /// <summary>The largest rasterisation made (its atlas is 4096 × 2048); a text larger still is drawn from it scaled up.</summary>
    private const int LargestSize = 192;

    private readonly string? path;
    private readonly EngineLog log;
    private readonly List<FontRaster> rasters;
    private readonly float ascentRatio;
    private bool canGrow = true;

    private FontFace(string? path, EngineLog log, FontRaster first)
    {
        this.path = path;
        this.log = log;
        rasters = [first];
        ascentRatio = first.AscentRatio() ?? 0.8f;
    }

    /// <summary>Loads a face from a font file; a missing or damaged file falls back to raylib's built-in font with a warning.</summary>
    public static FontFace Load(string path, EngineLog log)
    {
        if (File.Exists(path) && FontRaster.Load(path, BaseSize) is { } raster)
        {
            return new FontFace(path, log, raster);
        }
        log.Warning($"The font '{path}' could not be loaded; texts use the built-in font.");
        return new FontFace(null, log, FontRaster.BuiltIn());
    }

    /// <summary>The pen advance of a character at a size (any unit).</summary>
    public float Advance(int codepoint, float size) => rasters[0].Advance(codepoint, size);

    /// <summary>The distance from the top of a line to its baseline at a size (any unit).</summary>
    public float Ascent(float size) => ascentRatio * size;

    /// <summary>The first rasterisation's atlas, which plain shapes take their white from (see <see cref="WhiteTexel"/>).</summary>
    public uint TextureId => rasters[0].TextureId;

    /// <summary>The white texel of the first rasterisation's atlas (see <see cref="FontRaster.WhiteTexel"/>).</summary>
    public Vector2? WhiteTexel => rasters[0].WhiteTexel;

    /// <summary>The atlas a glyph this many real pixels tall is drawn from.</summary>
    public uint TextureFor(float pixelSize) => RasterFor(pixelSize).TextureId;

    /// <summary>Draws a character with its pen at a window pixel position (left edge, baseline).</summary>
    public void Draw(int codepoint, Vector2 pen, float pixelSize, RColor color) =>
        RasterFor(pixelSize).Draw(codepoint, pen, pen.Y - Ascent(pixelSize), pixelSize, color);

    /// <summary>Frees every rasterisation's atlas.</summary>
    public void Dispose()
    {
        foreach (var raster in rasters)
        {
            raster.Dispose();
        }
    }

    /// <summary>The smallest rasterisation as tall as the text or taller, made now when the text outgrows every one so far.</summary>
    private FontRaster RasterFor(float pixelSize)
    {
        foreach (var raster in rasters)
        {
            if (raster.Size >= pixelSize)
            {
                return raster;
            }
        }
        var largest = rasters[^1];
        if (path is null || largest.Size >= LargestSize || !canGrow)
        {
            return largest;
        }
        var size = Math.Min(LargestSize, largest.Size * 2);
        if (FontRaster.Load(path, size) is not { } larger)
        {
            // Asked once: the face stays as sharp as it is.
            canGrow = false;
            log.Warning($"The font '{path}' could not be rasterised at {size} px; large texts are drawn from {largest.Size} px glyphs.");
            return largest;
        }
        rasters.Add(larger);
        return larger;
    }
}
