using System.ComponentModel;
using System.Diagnostics;
using Yumbook.Engine.Platform;

namespace Yumbook.Desktop;

/// <summary>The platform of the windowed game: quitting ends the window loop, web addresses open in the browser.</summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>Where refusals and failures are written; set once the game's log exists.</summary>
    public EngineLog? Log { get; set; }

    /// <inheritdoc />
    public string RunningPlatform => "Desktop";

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;

    /// <inheritdoc />
    public void OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url))
        {
            Report($"refused to open \"{url}\": only http and https addresses are opened");
            return;
        }
        // The address goes to the opener as one argument, never through a shell, so nothing in it can run as a command.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = url;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(start);
            Log?.Info($"opened {url}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Report($"could not open \"{url}\": {e.Message}");
        }
    }

    private void Report(string message)
    {
        if (Log != null) Log.Error(message);
        else Console.Error.WriteLine($"yumbook: {message}");
    }
}
