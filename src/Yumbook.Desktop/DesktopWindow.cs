using Yumbook.Game.Shell;

namespace Yumbook.Desktop;

/// <summary>The game in a window.</summary>
public static class DesktopWindow
{
    public static int Run(CommandLine options, GameScene? launch, string? script)
    {
        Console.Error.WriteLine("yumbook: the window is not built yet; use --headless");
        return 1;
    }
}
