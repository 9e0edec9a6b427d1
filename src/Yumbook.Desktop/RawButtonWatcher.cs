using System.Numerics;

namespace Yumbook.Desktop;

/// <summary>Counts presses of the left mouse button as the X server sees them, on a connection of its own.</summary>
/// <remarks>
/// The window library only tells the button's state once a frame, so a press and release within one frame
/// (a quick tap on a touchpad, or xdotool's click) leaves no trace there; XInput2's raw events still count it.
/// They are reported whatever window is under the pointer, so the pointer feed asks whether it is over ours.
/// </remarks>
internal sealed unsafe class RawButtonWatcher : IDisposable
{
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly int opcode;

    private RawButtonWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Left-button presses seen since the watch began.</summary>
    public int Presses { get; private set; }

    /// <summary>Whether the left button was down at the last event read.</summary>
    public bool Down { get; private set; }

    /// <summary>Where on the whole screen the pointer was when the last press was read, if it could be asked.</summary>
    /// <remarks>
    /// The window library learns of a move only when it next reads its own events, which may be after this
    /// connection has already seen the press that followed the move; asking the server keeps a quick tap where it was made.
    /// </remarks>
    public Vector2? LastPressOnScreen { get; private set; }

    /// <summary>Starts watching on an X11 display with XInput 2; null anywhere else.</summary>
    public static RawButtonWatcher? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = Xlib.XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            // From 2.1 on, raw events arrive even while another client holds the pointer (as the window does from a press to its release).
            int major = 2, minor = 2;
            if (Xlib.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || Xlib.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Xlib.XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[Xlib.XI_RawButtonPress >> 3] |= 1 << (Xlib.XI_RawButtonPress & 7);
            bits[Xlib.XI_RawButtonRelease >> 3] |= 1 << (Xlib.XI_RawButtonRelease & 7);
            var mask = new Xlib.XIEventMask { DeviceId = Xlib.XIAllMasterDevices, MaskLength = 4, Mask = bits };
            Xlib.XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1);
            Xlib.XFlush(display);
            return new RawButtonWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) Xlib.XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>Reads the events that have arrived since the last call.</summary>
    public void Drain()
    {
        Xlib.XEvent e;
        while (Xlib.XPending(display) > 0)
        {
            Xlib.XNextEvent(display, &e);
            var cookie = (Xlib.XGenericEventCookie*)&e;
            if (cookie->Header.Type != Xlib.GenericEvent || cookie->Header.Extension != opcode || Xlib.XGetEventData(display, cookie) == 0) continue;
            var raw = (Xlib.XIRawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                if (cookie->Header.EvType == Xlib.XI_RawButtonPress)
                {
                    Presses++;
                    Down = true;
                    LastPressOnScreen = PointerOnScreen();
                }
                else if (cookie->Header.EvType == Xlib.XI_RawButtonRelease) Down = false;
            }
            Xlib.XFreeEventData(display, cookie);
        }
    }

    private Vector2? PointerOnScreen() =>
        Xlib.XQueryPointer(display, Xlib.XDefaultRootWindow(display), out _, out _, out var x, out var y, out _, out _, out _) != 0
            ? new Vector2(x, y)
            : null;

    public void Dispose() => Xlib.XCloseDisplay(display);
}
