using System.Text.Json;
using System.Text.Json.Nodes;
using Yumbook.Engine.Storage;

namespace Yumbook.Desktop;

/// <summary>The player's last choices for the window, kept in window.json beside the progress: full screen or not, and the size of the window.</summary>
/// <param name="FullScreen">Whether to play full screen (the default when nothing is remembered).</param>
/// <param name="Size">The window size the player last gave the window by resizing it; none until then.</param>
public sealed record WindowPreferences(bool FullScreen = true, (int Width, int Height)? Size = null)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The remembered choices; the defaults for anything missing or unreadable.</summary>
    public static WindowPreferences Load(string dataDir)
    {
        JsonNode? node;
        // Read as the progress is: a pipe or a device in the file's place must not hold up the start.
        try { node = JsonNode.Parse(SafeFile.ReadRegular(Path.Combine(dataDir, FileName), 64 * 1024)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException) { return new(); }
        var prefs = new WindowPreferences();
        if (node?["fullScreen"] is JsonValue full && full.TryGetValue<bool>(out var fullScreen)) prefs = prefs with { FullScreen = fullScreen };
        if (node?["width"] is JsonValue w && w.TryGetValue<int>(out var width) && node["height"] is JsonValue h && h.TryGetValue<int>(out var height)
            && width > 0 && height > 0)
            prefs = prefs with { Size = (width, height) };
        return prefs;
    }

    /// <summary>Remembers the choices; a folder that cannot be written only loses the memory of them.</summary>
    public void Save(string dataDir)
    {
        var json = new JsonObject { ["fullScreen"] = FullScreen };
        if (Size is var (width, height))
        {
            json["width"] = width;
            json["height"] = height;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, json.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }
}
