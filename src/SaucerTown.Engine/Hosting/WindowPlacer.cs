namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Puts the window where it belongs on the monitor it opens on: where the player left it, or, the first time, a
/// portrait window that fits the screen with room to spare for the desktop's panels and the title bar. A
/// remembered place that no longer fits the screen (a smaller monitor, a changed layout) is not used.
/// </summary>
internal static class WindowPlacer
{
    /// <summary>The share of the monitor's height a first window takes.</summary>
    private const float FirstRunShare = 0.85f;

    /// <summary>Pixels of the title bar that must stay on the screen for the window to be reachable.</summary>
    private const int ReachableEdge = 64;

    /// <summary>
    /// Where the window should go on a screen of this size: the remembered place when it still fits, a window
    /// fitting the screen when asked for, or null to leave it as it opened.
    /// </summary>
    public static WindowPlacement? Choose(WindowOptions options, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return null;
        }
        if (options.Placement is { } placed && Fits(placed, screenWidth, screenHeight))
        {
            return placed;
        }
        if (!options.FitToScreen)
        {
            return null;
        }
        var (width, height) = FirstWindowSize(screenWidth, screenHeight);
        return new WindowPlacement((screenWidth - width) / 2, (screenHeight - height) / 2, width, height, false);
    }

    /// <summary>A 9:16 window as tall as the monitor's share allows, narrower than the monitor too.</summary>
    public static (int Width, int Height) FirstWindowSize(int screenWidth, int screenHeight)
    {
        var height = screenHeight * FirstRunShare;
        var width = height * 9f / 16f;
        if (width > screenWidth * FirstRunShare)
        {
            width = screenWidth * FirstRunShare;
            height = width * 16f / 9f;
        }
        return ((int)MathF.Round(width), (int)MathF.Round(height));
    }

    /// <summary>True when the remembered window fits the screen and its title bar can still be reached.</summary>
    public static bool Fits(WindowPlacement placement, int screenWidth, int screenHeight) =>
        placement.Width >= WindowOptions.MinimumSize && placement.Height >= WindowOptions.MinimumSize
        && placement.Width <= screenWidth && placement.Height <= screenHeight
        && placement.X > ReachableEdge - placement.Width && placement.X < screenWidth - ReachableEdge
        && placement.Y >= 0 && placement.Y < screenHeight - ReachableEdge;
}
