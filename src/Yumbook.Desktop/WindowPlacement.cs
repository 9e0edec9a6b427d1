using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>Sizes the window: full screen as the window manager's full screen or a borderless window covering the monitor, otherwise a window sized for the monitor or as the player left it.</summary>
/// <remarks>
/// Never an exclusive video mode: switching is instant and other windows keep working. Where an X11 window manager
/// manages the window, full screen is its own, so its full-screen key and F11 switch the same thing; elsewhere (and on
/// a virtual display without one) the window covers the monitor without a border.
/// The window keeps its size and place whatever the canvas does: a portrait canvas is drawn between bars.
/// </remarks>
internal sealed class WindowPlacement : IDisposable
{
    /// <summary>The smallest window the player can make.</summary>
    public const int MinimumWidth = 320, MinimumHeight = 240;

    /// <summary>Share of the monitor's height (or width, on a narrow monitor) a window takes by default.</summary>
    public const double MonitorShare = 0.85;

    // The window manager carries out a change a little later; until then the window's state is not yet the one asked for.
    private const double SettleSeconds = 0.5;

    // How long a window that has just been shown may take to be listed by the window manager.
    private const double ListingSeconds = 3;

    private readonly WindowManagerFullScreen? windowManager;
    private double settledAt;
    private double? waitingForListingSince;

    public WindowPlacement(WindowPreferences preferences, WindowManagerFullScreen? windowManager)
    {
        FullScreen = preferences.FullScreen;
        ChosenSize = preferences.Size;
        this.windowManager = windowManager;
    }

    /// <summary>Whether the window covers the monitor.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The window size the player gave the window by resizing it, if they did.</summary>
    public (int Width, int Height)? ChosenSize { get; private set; }

    /// <summary>What to remember of the window for the next start.</summary>
    public WindowPreferences Preferences => new(FullScreen, ChosenSize);

    public void Toggle()
    {
        FullScreen = !FullScreen;
        Apply();
    }

    /// <summary>Places the window for the current choice.</summary>
    public void Apply()
    {
        settledAt = Raylib.GetTime() + SettleSeconds;
        waitingForListingSince = null;
        if (FullScreen)
        {
            if (windowManager == null) PlaceBorderless();
            else if (!windowManager.Set(true))
            {
                // Not listed yet (still hidden at start): windowed until the window manager can be asked.
                PlaceWindowed();
                waitingForListingSince = Raylib.GetTime();
            }
            return;
        }
        // Out of the window manager's full screen first, or it would hold the window at the monitor's size.
        windowManager?.Set(false);
        PlaceWindowed();
    }

    private static (System.Numerics.Vector2 Origin, int Width, int Height) Monitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorPosition(monitor), Math.Max(MinimumWidth, Raylib.GetMonitorWidth(monitor)), Math.Max(MinimumHeight, Raylib.GetMonitorHeight(monitor)));
    }

    private static void PlaceBorderless()
    {
        var (origin, width, height) = Monitor();
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
        Raylib.SetWindowSize(width, height);
    }

    private void PlaceWindowed()
    {
        var (origin, monitorWidth, monitorHeight) = Monitor();
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        var (width, height) = WindowedSize(monitorWidth, monitorHeight, ChosenSize);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>Takes in what the window manager or the player did to the window; true when there is something new to remember.</summary>
    public bool Follow()
    {
        if (waitingForListingSince is { } since)
        {
            settledAt = Raylib.GetTime() + SettleSeconds;
            if (windowManager!.Set(true)) waitingForListingSince = null;
            else if (Raylib.GetTime() - since > ListingSeconds)
            {
                // A window manager that lists no windows cannot be asked; the window covers the monitor by itself.
                waitingForListingSince = null;
                PlaceBorderless();
            }
            return false;
        }
        if (Raylib.GetTime() < settledAt || Raylib.IsWindowMinimized()) return false;
        var (origin, monitorWidth, monitorHeight) = Monitor();
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var covers = Raylib.GetWindowPosition() == origin && size == (monitorWidth, monitorHeight);
        if (covers != FullScreen)
        {
            // Switched by the window manager (its own full-screen key, a double click on the title bar of some).
            FullScreen = covers;
            if (!covers) Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            return true;
        }
        if (FullScreen || Raylib.IsWindowMaximized() || size == WindowedSize(monitorWidth, monitorHeight, ChosenSize)) return false;
        ChosenSize = size;
        return true;
    }

    /// <summary>The window for a monitor: the landscape canvas's shape at a share of the monitor, or the size the player chose, never larger than the monitor.</summary>
    public static (int Width, int Height) WindowedSize(int monitorWidth, int monitorHeight, (int Width, int Height)? chosen)
    {
        if (chosen is var (w, h))
            return (Math.Clamp(w, MinimumWidth, Math.Max(MinimumWidth, monitorWidth)), Math.Clamp(h, MinimumHeight, Math.Max(MinimumHeight, monitorHeight)));
        const double aspect = (double)Yumbook.Engine.Platform.Screen.LandscapeWidth / Yumbook.Engine.Platform.Screen.LandscapeHeight;
        var height = Math.Min(monitorHeight * MonitorShare, monitorWidth * MonitorShare / aspect);
        height = Math.Max(MinimumHeight, height);
        return ((int)Math.Round(height * aspect), (int)Math.Round(height));
    }

    public void Dispose() => windowManager?.Dispose();
}
