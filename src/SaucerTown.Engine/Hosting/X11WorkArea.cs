using System.Runtime.InteropServices;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Reads the desktop's work area from the X server: the part of the screen the window manager leaves to windows
/// once its panels and docks have taken theirs (_NET_WORKAREA, for the current desktop).
/// </summary>
internal static class X11WorkArea
{
    private const int XaCardinal = 6;

    /// <summary>The current desktop's work area, or null where there is no X server or no window manager says one.</summary>
    public static ScreenRect? Read() => X11Library.Ask(ReadFromServer);

    private static ScreenRect? ReadFromServer()
    {
        var display = X11Library.XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }
        try
        {
            var root = X11Library.XDefaultRootWindow(display);
            var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP") is [var current, ..] ? (int)current : 0;
            // Four numbers a desktop: left, top, width, height.
            var areas = Cardinals(display, root, "_NET_WORKAREA");
            return areas.Length >= 4 * (desktop + 1) && areas[(4 * desktop) + 2] > 0 && areas[(4 * desktop) + 3] > 0
                ? new ScreenRect((int)areas[4 * desktop], (int)areas[(4 * desktop) + 1], (int)areas[(4 * desktop) + 2], (int)areas[(4 * desktop) + 3])
                : null;
        }
        finally
        {
            X11Library.XCloseDisplay(display);
        }
    }

    /// <summary>A root window property of 32-bit numbers, or none when it is not set.</summary>
    private static long[] Cardinals(nint display, nuint root, string name)
    {
        var property = X11Library.XInternAtom(display, name, onlyIfExists: true);
        if (property == 0)
        {
            return [];
        }
        if (X11Library.XGetWindowProperty(display, root, property, 0, 64, false, XaCardinal,
                out _, out var format, out var count, out _, out var data) != 0 || data == 0)
        {
            return [];
        }
        try
        {
            // The client library hands 32-bit items over as C longs, which are as wide as a pointer on Linux.
            var numbers = new long[format == 32 ? (int)count : 0];
            for (var i = 0; i < numbers.Length; i++)
            {
                numbers[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
            }
            return numbers;
        }
        finally
        {
            X11Library.XFree(data);
        }
    }
}
