using System.Numerics;

namespace Yumbook.Desktop;

/// <summary>Counts presses of the left mouse button as the X server sees them, on a connection of its own.</summary>
/// <remarks>
/// The window library only tells the button's state once a frame, so a press and release within one frame
/// (a quick tap on a touchpad, or xdotool's click) leaves no trace there; XInput2's raw events still count it.
/// They are reported whatever window is under the pointer, so the pointer feed asks whether it is over ours.
/// The events are read on a thread of its own as they come, so where a press was made is known even when a
/// frame is slow and the pointer has moved on by the time the game looks.
/// </remarks>
internal sealed unsafe partial class RawButtonWatcher : IDisposable
{
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly Thread reader;
    private readonly Lock gate = new();
    private volatile bool stopping;
    // Written to on dispose, so the reading thread, asleep until the X server or this says something, stops at once.
    private readonly int stopSignal;
    private int presses;
    private bool down;
    private Vector2? lastPress;

    private RawButtonWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        stopSignal = eventfd(0, 0);
        reader = new Thread(ReadUntilStopped) { IsBackground = true, Name = "pointer buttons" };
        reader.Start();
    }

    /// <summary>Left-button presses seen since the watch began, as of the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Whether the left button was down at the last event read before the last <see cref="Drain"/>.</summary>
    public bool Down { get; private set; }

    /// <summary>Where on the whole screen the pointer was when the last press came, if it could be asked.</summary>
    /// <remarks>
    /// The window library learns of a move only when it next reads its own events, which may be after this
    /// connection has already seen the press that followed the move; asking the server as the press comes keeps a
    /// quick tap, and the start of a quick drag, where it was made.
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

    /// <summary>Takes in what the events read so far have told.</summary>
    public void Drain()
    {
        lock (gate)
        {
            Presses = presses;
            Down = down;
            LastPressOnScreen = lastPress;
        }
    }

    private void ReadUntilStopped()
    {
        var wake = stackalloc PollFd[2];
        wake[0] = new PollFd { Fd = Xlib.XConnectionNumber(display), Events = PollIn };
        wake[1] = new PollFd { Fd = stopSignal, Events = PollIn };
        // Without an event descriptor the thread looks now and then whether it should stop.
        var timeout = stopSignal >= 0 ? -1 : 50;
        while (!stopping)
        {
            ReadPending();
            wake[0].ReturnedEvents = wake[1].ReturnedEvents = 0;
            _ = poll(wake, stopSignal >= 0 ? 2u : 1u, timeout);
        }
    }

    private void ReadPending()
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
                    var at = PointerOnScreen();
                    lock (gate)
                    {
                        presses++;
                        down = true;
                        lastPress = at;
                    }
                }
                else if (cookie->Header.EvType == Xlib.XI_RawButtonRelease)
                {
                    lock (gate) down = false;
                }
            }
            Xlib.XFreeEventData(display, cookie);
        }
    }

    private Vector2? PointerOnScreen() =>
        Xlib.XQueryPointer(display, Xlib.XDefaultRootWindow(display), out _, out _, out var x, out var y, out _, out _, out _) != 0
            ? new Vector2(x, y)
            : null;

    private const short PollIn = 1;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollFd* fds, nuint count, int timeoutMilliseconds);

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int eventfd(uint initial, int flags);

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int fd, ulong* buffer, nuint count);

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    public void Dispose()
    {
        stopping = true;
        if (stopSignal >= 0)
        {
            ulong one = 1;
            _ = write(stopSignal, &one, sizeof(ulong));
        }
        reader.Join();
        if (stopSignal >= 0) _ = close(stopSignal);
        Xlib.XCloseDisplay(display);
    }
}
