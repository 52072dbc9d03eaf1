namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Tells, before the window host starts, whether a window can be opened at all. The window library gives up on a
/// missing display by crashing the process, so its answer cannot be waited for.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Why no window can be opened here, or null when one may. On Linux and the other X11 systems (the bundled window
    /// library speaks X11, which Wayland desktops offer too): DISPLAY must be set and the display must answer.
    /// Windows and macOS always have a display for a desktop program.
    /// </summary>
    public static string? FindProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        return FindProblem(Environment.GetEnvironmentVariable("DISPLAY"), Answers);
    }

    internal static string? FindProblem(string? display, Func<bool?> answers) =>
        string.IsNullOrEmpty(display) ? "there is no display to open the window on (DISPLAY is not set)"
        : answers() switch
        {
            null => $"the X11 library ({X11Library.FileName}) that opens windows is not installed",
            false => $"the display '{display}' cannot be reached",
            true => null,
        };

    // Opens and closes a connection to the display DISPLAY names; null when the library itself is missing.
    private static bool? Answers()
    {
        try
        {
            var connection = X11Library.XOpenDisplay(0);
            if (connection == 0)
            {
                return false;
            }
            _ = X11Library.XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
