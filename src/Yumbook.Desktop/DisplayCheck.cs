namespace Yumbook.Desktop;

/// <summary>Whether a window can be opened at all; the window library crashes the process when its display does not answer, so this is asked first.</summary>
internal static class DisplayCheck
{
    // A display on another machine that does not answer can keep a connection attempt waiting for minutes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Null when a display answers; otherwise what is wrong and what to do about it.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Answers)
            : null;

    /// <summary>The verdict for these display variables, given a way to ask a display whether it answers.</summary>
    public static string? Problem(string? display, string? wayland, Func<string, bool> answers)
    {
        const string headless = "or run with --headless to play without a window";
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? $"no display to open a window on (DISPLAY is not set); start the game from a desktop session, {headless}"
                : $"this Wayland session offers no X11 display (DISPLAY is not set), and the game's window needs one: " +
                  $"install XWayland (the xwayland package), which Wayland desktops start by themselves, or log in to an X11 session; {headless}";
        }
        bool answered;
        try { answered = answers(display); }
        catch (DllNotFoundException) { return $"the X11 library libX11.so.6 is missing (libx11-6 on Debian and Ubuntu); install it, {headless}"; }
        return answered
            ? null
            : $"the display \"{display}\" does not answer (no X server there, or it does not let this user in); " +
              $"check DISPLAY, and over ssh connect with ssh -X; {headless}";
    }

    /// <summary>Whether an X server answers on the display and lets this user in.</summary>
    internal static bool Answers(string display)
    {
        var attempt = Task.Run(() =>
        {
            var connection = Xlib.XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            Xlib.XCloseDisplay(connection);
            return true;
        });
        if (!attempt.Wait(Patience)) return false;
        return attempt.Result;
    }
}
