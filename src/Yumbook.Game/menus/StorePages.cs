using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Menus;

/// <summary>The store pages the main menu opens, read from content/config/stores.yaml ("key: address" lines).</summary>
/// <remarks>
/// A page with an empty or missing address has no button on the menu; opening one anyway writes one log line.
/// The addresses are read once per run and kept as a service of the scene (tests put their own there).
/// </remarks>
public sealed class StorePages(IReadOnlyDictionary<string, string> addresses)
{
    /// <summary>The file's name inside the content folder.</summary>
    public const string FileName = "config/stores.yaml";

    /// <summary>The address configured under the key, or "".</summary>
    public string AddressOf(string key) => addresses.GetValueOrDefault(key, "");

    /// <summary>The pages of the running game.</summary>
    public static StorePages Of(Scene scene)
    {
        if (scene.GetService<StorePages>() is { } pages) return pages;
        pages = new StorePages(Read(scene));
        scene.SetService(pages);
        return pages;
    }

    /// <summary>Whether a page has an address, so its button is worth showing.</summary>
    public static bool IsConfigured(Scene scene, string key) => Of(scene).AddressOf(key).Length > 0;

    /// <summary>Opens the page configured under the key, through the platform (which refuses anything but http and https).</summary>
    public static void Open(Scene scene, string key)
    {
        var address = Of(scene).AddressOf(key);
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
