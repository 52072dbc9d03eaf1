namespace SaucerTown.Engine.Hosting;

/// <summary>Where a window stood and how big it was when not maximised or fullscreen, to open it there again.</summary>
/// <param name="X">The left edge on the desktop, in screen pixels.</param>
/// <param name="Y">The top edge on the desktop, in screen pixels.</param>
/// <param name="Width">The inner width in pixels.</param>
/// <param name="Height">The inner height in pixels.</param>
/// <param name="Maximised">Whether the window was maximised.</param>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximised);
