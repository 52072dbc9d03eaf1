using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// The open window's size in the two measures a desktop uses. The framebuffer is the screen's real pixels: the
/// game draws there and lays its canvas over them. The window's own size and the cursor are in the desktop's
/// screen coordinates, which are the same pixels everywhere but on macOS, where they are points and a high-DPI
/// screen has two or more pixels to the point.
/// </summary>
internal static class WindowPixels
{
    /// <summary>The framebuffer's size in real pixels.</summary>
    public static (int Width, int Height) Framebuffer() => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// The window's inner size in screen coordinates, as the desktop moves and sizes it. Where those are pixels
    /// it is read off the framebuffer: raylib's own figure is the size asked for before a high-DPI screen scaled
    /// the new window, and stays so until the window is first resized.
    /// </summary>
    public static (int Width, int Height) Window() =>
        OperatingSystem.IsMacOS() ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Framebuffer();

    /// <summary>Where the cursor is, in framebuffer pixels from the window's top left corner.</summary>
    public static Vector2 Cursor()
    {
        var (pixelWidth, pixelHeight) = Framebuffer();
        var (width, height) = Window();
        var cursor = Raylib.GetMousePosition();
        return new Vector2(cursor.X * pixelWidth / Math.Max(1, width), cursor.Y * pixelHeight / Math.Max(1, height));
    }

    /// <summary>
    /// Reads what the framebuffer holds now, every real pixel of it, top row first. raylib's own screen capture
    /// sizes its image by the window's screen size times the screen's content scale, which on a high-DPI screen
    /// reads past the framebuffer.
    /// </summary>
    public static unsafe Image Capture()
    {
        var (width, height) = Framebuffer();
        Rlgl.DrawRenderBatchActive();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
