using System.Runtime.InteropServices;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Watches the X server's raw button events on a connection of its own, so that a press and a release that reach
/// the window between two frames (a touchpad's tap, a click sent by a tool) are still seen as a click: the
/// window's own input state is read once a frame and keeps only where the button ended. Raw events come from
/// every device whatever window is under the pointer, so the host decides which presses are meant for the game.
/// </summary>
internal sealed class X11ButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int LeftButton = 1;
    // XEvent is a union of 24 longs; the offsets below are those of XGenericEventCookie and XIRawEvent on 64-bit.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly nint eventBuffer = Marshal.AllocHGlobal(EventSize);

    private X11ButtonWatcher(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>True while the left button is down, as of the last <see cref="Drain"/>.</summary>
    public bool LeftDown { get; private set; }

    /// <summary>Opens the watcher, or returns null where there is no X server or no input extension to ask.</summary>
    public static X11ButtonWatcher? TryOpen() => X11Library.Ask(Open);

    /// <summary>Reads the events that arrived since the last call; returns how many left-button presses began.</summary>
    public int Drain()
    {
        var presses = 0;
        while (X11Library.XPending(display) > 0)
        {
            X11Library.XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode
                || X11Library.XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }
            var type = Marshal.ReadInt32(eventBuffer, CookieEventType);
            var button = Marshal.ReadInt32(Marshal.ReadIntPtr(eventBuffer, CookieData), RawDetail);
            X11Library.XFreeEventData(display, eventBuffer);
            if (button != LeftButton)
            {
                continue;
            }
            if (type == RawButtonPress)
            {
                presses++;
                LeftDown = true;
            }
            else if (type == RawButtonRelease)
            {
                LeftDown = false;
            }
        }
        return presses;
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        X11Library.XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private static X11ButtonWatcher? Open()
    {
        var display = X11Library.XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }
        // Raw events reach every client that asks only from version 2.1 on; before that a grab hides them.
        int major = 2, minor = 2;
        if (X11Library.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
            || X11Library.XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is (2, 0))
        {
            X11Library.XCloseDisplay(display);
            return null;
        }
        var mask = Marshal.AllocHGlobal(3);
        try
        {
            Marshal.WriteByte(mask, 0, 0);
            Marshal.WriteByte(mask, 1, 1 << (RawButtonPress - 8));
            Marshal.WriteByte(mask, 2, 1 << (RawButtonRelease - 16));
            var selection = new X11Library.EventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            X11Library.XISelectEvents(display, X11Library.XDefaultRootWindow(display), ref selection, 1);
            X11Library.XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
        return new X11ButtonWatcher(display, opcode);
    }
}
