namespace Yumbook.Engine.Storage;

/// <summary>Where the game keeps the player's saves on this computer.</summary>
public static class DataFolder
{
    /// <summary>The per-user save folder usual for this operating system; it is not created here.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Yumbook");

        // The XDG rules say a relative value is invalid and must be ignored.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, "yumbook");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "yumbook");
    }
}
