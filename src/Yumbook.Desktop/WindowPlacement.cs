using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>Sizes the window: full screen as a borderless window covering the monitor, otherwise a window sized for the monitor or as the player left it.</summary>
/// <remarks>
/// Borderless rather than an exclusive video mode: switching is instant, other windows keep working,
/// and it behaves the same on a virtual display without a window manager.
/// The window keeps its size and place whatever the canvas does: a portrait canvas is drawn between bars.
/// </remarks>
internal sealed class WindowPlacement
{
    /// <summary>The smallest window the player can make.</summary>
    public const int MinimumWidth = 320, MinimumHeight = 240;

    /// <summary>Share of the monitor's height (or width, on a narrow monitor) a window takes by default.</summary>
    public const double MonitorShare = 0.85;

    // The window manager carries out a change a little later; until then the window's state is not yet the one asked for.
    private const double SettleSeconds = 0.5;

    private double settledAt;

    public WindowPlacement(WindowPreferences preferences)
    {
        FullScreen = preferences.FullScreen;
        ChosenSize = preferences.Size;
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
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var monitorWidth = Math.Max(MinimumWidth, Raylib.GetMonitorWidth(monitor));
        var monitorHeight = Math.Max(MinimumHeight, Raylib.GetMonitorHeight(monitor));
        settledAt = Raylib.GetTime() + SettleSeconds;
        if (FullScreen)
        {
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
            Raylib.SetWindowSize(monitorWidth, monitorHeight);
            return;
        }
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        var (width, height) = WindowedSize(monitorWidth, monitorHeight, ChosenSize);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>Takes in what the window manager or the player did to the window; true when there is something new to remember.</summary>
    public bool Follow()
    {
        if (Raylib.GetTime() < settledAt || Raylib.IsWindowMinimized()) return false;
        var monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(monitor);
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var covers = position == origin && size == (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (covers != FullScreen)
        {
            // Switched by the window manager (its own full-screen key, a double click on the title bar of some).
            FullScreen = covers;
            return true;
        }
        if (FullScreen || Raylib.IsWindowMaximized()) return false;
        var expected = WindowedSize(Math.Max(MinimumWidth, Raylib.GetMonitorWidth(monitor)), Math.Max(MinimumHeight, Raylib.GetMonitorHeight(monitor)), ChosenSize);
        if (size == expected) return false;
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
}
