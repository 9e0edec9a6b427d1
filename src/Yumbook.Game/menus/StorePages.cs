using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Menus;

/// <summary>The store pages the main menu opens, read from content/config/stores.yaml ("key: address" lines).</summary>
/// <remarks>An empty or missing address opens nothing and writes one log line.</remarks>
public static class StorePages
{
    /// <summary>The file's name inside the content folder.</summary>
    public const string FileName = "config/stores.yaml";

    /// <summary>Opens the page configured under the key, through the platform (which refuses anything but http and https).</summary>
    public static void Open(Scene scene, string key)
    {
        var address = Read(scene).GetValueOrDefault(key, "");
        if (address.Length == 0)
        {
            scene.Log.Info($"no store page is configured for \"{key}\"; nothing opened");
            return;
        }
        scene.Platform.OpenUrl(address);
    }

    private static Dictionary<string, string> Read(Scene scene)
    {
        var pages = new Dictionary<string, string>();
        var root = scene.GetService<ContentLibrary>()?.Root;
        var path = root == null ? null : Path.Combine(root, FileName);
        if (path == null || !File.Exists(path)) return pages;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            pages[line[..colon].Trim()] = line[(colon + 1)..].Trim().Trim('"', '\'');
        }
        return pages;
    }
}
