namespace Yumbook.Engine.Platform;

/// <summary>Which way round the canvas is.</summary>
public enum Orientation
{
    /// <summary>Wider than high (1024 x 768).</summary>
    Landscape,
    /// <summary>Higher than wide (640 x 960).</summary>
    Portrait,
}

/// <summary>The drawing surface as the game sees it: the canvas size in pixels and the orientation.</summary>
public sealed class Screen
{
    /// <summary>The landscape canvas width.</summary>
    public const int LandscapeWidth = 1024;

    /// <summary>The landscape canvas height.</summary>
    public const int LandscapeHeight = 768;

    /// <summary>The portrait canvas width.</summary>
    public const int PortraitWidth = 640;

    /// <summary>The portrait canvas height.</summary>
    public const int PortraitHeight = 960;

    /// <summary>Canvas width in pixels.</summary>
    public int Width { get; private set; } = LandscapeWidth;

    /// <summary>Canvas height in pixels.</summary>
    public int Height { get; private set; } = LandscapeHeight;

    /// <summary>The current orientation.</summary>
    public Orientation Orientation { get; private set; }

    /// <summary>Whether the game asked for full screen with its last resolution request.</summary>
    public bool FullScreenRequested { get; private set; } = true;

    /// <summary>Raised after any change, for the host's window.</summary>
    public event Action? Changed;

    /// <summary>Whether the window fills the whole monitor, as the host last reported it.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>Raised when the game asks for full screen (true) or a window (false); the host switches and reports back.</summary>
    public event Action<bool>? FullScreenAsked;

    /// <summary>Asks the host for full screen or a window; with no host listening the answer is taken as given.</summary>
    public void AskFullScreen(bool fullScreen)
    {
        if (FullScreenAsked == null) IsFullScreen = fullScreen;
        else FullScreenAsked(fullScreen);
    }

    /// <summary>The host tells the game what the window really is now.</summary>
    public void ReportFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    /// <summary>Turns the canvas; the size follows the orientation's standard one.</summary>
    public void SetOrientation(Orientation orientation)
    {
        Orientation = orientation;
        (Width, Height) = orientation == Orientation.Portrait ? (PortraitWidth, PortraitHeight) : (LandscapeWidth, LandscapeHeight);
        Changed?.Invoke();
    }

    /// <summary>Asks for a resolution: the canvas takes that size (the host scales it to the window).</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
        FullScreenRequested = fullScreen;
        Changed?.Invoke();
    }
}
