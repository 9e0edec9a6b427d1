namespace Yumbook.Desktop;

/// <summary>Puts the game's window in or out of the X11 window manager's own full screen, on a connection of its own.</summary>
/// <remarks>
/// A window the window manager has made full screen ignores being resized until it is let out again, so leaving full
/// screen must ask the window manager too; asking it to enter full screen also puts the window above any panels.
/// Without a window manager (or off X11) there is nothing to ask, and the window's own size is all there is.
/// </remarks>
internal sealed unsafe class WindowManagerFullScreen : IDisposable
{
    private const long Remove = 0, Add = 1;

    private readonly IntPtr display;
    private readonly nuint root, clientList, pid, state, fullScreen;
    private nuint window;

    private WindowManagerFullScreen(IntPtr display)
    {
        this.display = display;
        root = Xlib.XDefaultRootWindow(display);
        clientList = Xlib.XInternAtom(display, "_NET_CLIENT_LIST", 0);
        pid = Xlib.XInternAtom(display, "_NET_WM_PID", 0);
        state = Xlib.XInternAtom(display, "_NET_WM_STATE", 0);
        fullScreen = Xlib.XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0);
    }

    /// <summary>A connection to the X11 display when a window manager that follows the desktop conventions runs there; null otherwise.</summary>
    public static WindowManagerFullScreen? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display;
        try { display = Xlib.XOpenDisplay(null); }
        catch (DllNotFoundException) { return null; }
        if (display == IntPtr.Zero) return null;
        var manager = new WindowManagerFullScreen(display);
        if (manager.Property(manager.root, Xlib.XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 0)).Length > 0) return manager;
        manager.Dispose();
        return null;
    }

    /// <summary>Asks the window manager to put the window in or out of its full screen; false when no window manager lists the window (yet).</summary>
    public bool Set(bool on)
    {
        if (window == 0) window = FindWindow();
        if (window == 0) return false;
        var message = new Xlib.XClientMessageEvent
        {
            Type = Xlib.ClientMessage,
            Window = window,
            MessageType = state,
            Format = 32,
        };
        message.Data[0] = on ? Add : Remove;
        message.Data[1] = (long)fullScreen;
        message.Data[3] = 1; // from an ordinary application
        Xlib.XEvent e;
        *(Xlib.XClientMessageEvent*)&e = message;
        Xlib.XSendEvent(display, root, 0, (nint)(Xlib.SubstructureNotifyMask | Xlib.SubstructureRedirectMask), &e);
        Xlib.XFlush(display);
        return true;
    }

    // The window manager lists the windows it manages on the root window; ours carries this process's id.
    private nuint FindWindow()
    {
        foreach (var candidate in Property(root, clientList))
            if (Property(candidate, pid) is [var owner] && owner == (nuint)Environment.ProcessId) return candidate;
        return 0;
    }

    private nuint[] Property(nuint of, nuint property)
    {
        if (Xlib.XGetWindowProperty(display, of, property, 0, 4096, 0, Xlib.AnyPropertyType,
                out _, out var format, out var count, out _, out var data) != 0 || data == null)
            return [];
        try
        {
            // Xlib hands 32-bit items over as C longs.
            return format == 32 ? new ReadOnlySpan<nuint>(data, (int)count).ToArray() : [];
        }
        finally
        {
            Xlib.XFree(data);
        }
    }

    public void Dispose() => Xlib.XCloseDisplay(display);
}
