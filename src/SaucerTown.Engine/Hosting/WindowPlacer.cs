namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Puts the window where it belongs: where the player left it, on whichever monitor that was, or, the first time, a
/// portrait window that fits the usable part of the monitor it opens on with room to spare for the title bar. A
/// remembered place that no longer fits any monitor (one unplugged, a smaller one, a changed layout) is not used.
/// </summary>
internal static class WindowPlacer
{
    /// <summary>The share of the usable height a first window takes.</summary>
    private const float FirstRunShare = 0.85f;

    /// <summary>Pixels of the title bar that must stay on the screen for the window to be reachable.</summary>
    private const int ReachableEdge = 64;

    /// <summary>
    /// Where the window should go: the remembered place when it still fits a monitor, a window fitting the one it
    /// opened on (at this index) when asked for, or null to leave it as it opened.
    /// </summary>
    public static WindowPlacement? Choose(WindowOptions options, IReadOnlyList<DesktopMonitor> monitors, int current)
    {
        if (options.Placement is { } placed && monitors.Any(monitor => Fits(placed, monitor.Bounds)))
        {
            return placed;
        }
        if (!options.FitToScreen || current < 0 || current >= monitors.Count)
        {
            return null;
        }
        var usable = monitors[current].Usable;
        if (usable.Width <= 0 || usable.Height <= 0)
        {
            return null;
        }
        var (width, height) = FirstWindowSize(usable.Width, usable.Height);
        return new WindowPlacement(usable.X + (usable.Width - width) / 2, usable.Y + (usable.Height - height) / 2, width, height, false);
    }

    /// <summary>
    /// What to remember of the window after a frame shown this way: its own place and size while it is a window
    /// of its own; the last such place, marked maximised, while it is maximised; and in fullscreen whatever held
    /// before, so that leaving fullscreen, or the next start, brings back the window the player had.
    /// </summary>
    public static WindowPlacement? Remember(WindowPlacement? remembered, WindowMode mode, WindowPlacement window) => mode switch
    {
        WindowMode.Windowed => window with { Maximised = false },
        WindowMode.Maximised => (remembered ?? window) with { Maximised = true },
        _ => remembered,
    };

    /// <summary>A 9:16 window as tall as the usable area's share allows, narrower than the area too.</summary>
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

    /// <summary>True when the remembered window fits the monitor and its title bar can still be reached there.</summary>
    public static bool Fits(WindowPlacement placement, ScreenRect monitor) =>
        placement.Width >= WindowOptions.MinimumSize && placement.Height >= WindowOptions.MinimumSize
        && placement.Width <= monitor.Width && placement.Height <= monitor.Height
        && placement.X > monitor.X + ReachableEdge - placement.Width && placement.X < monitor.X + monitor.Width - ReachableEdge
        && placement.Y >= monitor.Y && placement.Y < monitor.Y + monitor.Height - ReachableEdge;
}
