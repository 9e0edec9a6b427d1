using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yumbook.Desktop;

/// <summary>The player's last choice between full screen and a window, kept in window.json beside the progress.</summary>
public static class WindowPreferences
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>Whether to start full screen: the remembered choice, or full screen when there is none.</summary>
    public static bool LoadFullScreen(string dataDir)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, FileName)));
            if (node?["fullScreen"] is JsonValue v && v.TryGetValue<bool>(out var full)) return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return true;
    }

    /// <summary>Remembers the choice; a folder that cannot be written only loses the memory of it.</summary>
    public static void SaveFullScreen(string dataDir, bool fullScreen)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, new JsonObject { ["fullScreen"] = fullScreen }.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
