using Raylib_cs;
using Yumbook.Engine.Platform;

namespace Yumbook.Desktop;

/// <summary>Sizes the window: full screen as a borderless window covering the monitor, otherwise a window fitted to the canvas.</summary>
/// <remarks>
/// Borderless rather than an exclusive video mode: switching is instant, other windows keep working,
/// and it behaves the same on a virtual display without a window manager.
/// </remarks>
internal sealed class WindowPlacement
{
    /// <summary>The window size for the landscape canvas.</summary>
    public const int WindowedWidth = 1024, WindowedHeight = 768;

    public bool FullScreen { get; private set; }

    public WindowPlacement(bool fullScreen) => FullScreen = fullScreen;

    public void Toggle(Screen screen)
    {
        FullScreen = !FullScreen;
        Apply(screen);
    }

    /// <summary>Places the window for the current choice and canvas.</summary>
    public void Apply(Screen screen)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var monitorWidth = Math.Max(320, Raylib.GetMonitorWidth(monitor));
        var monitorHeight = Math.Max(240, Raylib.GetMonitorHeight(monitor));
        if (FullScreen)
        {
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
            Raylib.SetWindowSize(monitorWidth, monitorHeight);
            return;
        }
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        var (width, height) = WindowedSize(screen.Width, screen.Height, monitorWidth, monitorHeight);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>The window for a canvas: a portrait canvas gets most of the monitor's height, a landscape one the standard window.</summary>
    public static (int Width, int Height) WindowedSize(int canvasWidth, int canvasHeight, int monitorWidth, int monitorHeight)
    {
        double width, height;
        if (canvasHeight > canvasWidth)
        {
            height = monitorHeight * 0.9;
            width = height * canvasWidth / canvasHeight;
        }
        else
        {
            width = WindowedWidth;
            height = WindowedHeight;
        }
        // Never larger than the monitor leaves room for, whatever the shape.
        var fit = Math.Min(1, Math.Min(monitorWidth * 0.95 / width, monitorHeight * 0.9 / height + 1e-9));
        width *= fit;
        height *= fit;
        return ((int)Math.Round(width), (int)Math.Round(height));
    }
}
