using SkiaSharp;

namespace Yumbook.Desktop;

/// <summary>Rasterised art kept on disk between runs, named by the art file's content and the pixel size.</summary>
/// <remarks>
/// Files are ordinary (straight-alpha) PNGs; Skia converts to and from the premultiplied pixels the
/// renderer uses. Changed art gets a new content hash, and files of art that no longer exists are removed.
/// </remarks>
internal sealed class ArtDiskCache
{
    private readonly string? folder;
    private bool writeFailed;

    public ArtDiskCache(string? folder)
    {
        this.folder = folder;
        try { if (folder != null) Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { this.folder = null; }
    }

    /// <summary>The per-user cache folder for rasterised art (XDG_CACHE_HOME/yumbook/art or ~/.cache/yumbook/art).</summary>
    public static string? DefaultFolder()
    {
        string? root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else
        {
            var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = !string.IsNullOrEmpty(cacheHome) && Path.IsPathFullyQualified(cacheHome) ? cacheHome
                : string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache");
        }
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, "yumbook", "art");
    }

    /// <summary>Whether the cache holds rasters already (a start after the first).</summary>
    public bool HoldsRasters
    {
        get
        {
            try { return folder != null && Directory.EnumerateFiles(folder, "*.png").Any(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    /// <summary>A short name for a file's content: its length and a 64-bit FNV-1a hash of its bytes.</summary>
    /// <remarks>Plenty for telling a few hundred art files and their edits apart, and it spares loading a cryptography library.</remarks>
    public static string ContentHash(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var hash = 0xcbf29ce484222325UL;
        foreach (var b in bytes) hash = (hash ^ b) * 0x100000001b3UL;
        return $"{hash:x16}{bytes.Length % 0x10000:x4}";
    }

    /// <summary>The stored raster, premultiplied RGBA, or null.</summary>
    public SKBitmap? TryLoad(string hash, int width, int height)
    {
        var path = PathOf(hash, width, height);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return null;
            var bitmap = SKBitmap.Decode(codec, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            return bitmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private readonly object writeLock = new();
    private Task writing = Task.CompletedTask;

    /// <summary>Stores a raster in the background, one after another, and then disposes of it.</summary>
    /// <remarks>Writing PNGs costs more than drawing the art; one at a time, it leaves the cores to the frames being drawn.</remarks>
    public void SaveLater(string hash, SKBitmap bitmap)
    {
        lock (writeLock) writing = writing.ContinueWith(_ => { using (bitmap) Save(hash, bitmap); }, TaskScheduler.Default);
    }

    /// <summary>Stores a raster; failures only cost speed next time.</summary>
    public void Save(string hash, SKBitmap bitmap)
    {
        var path = PathOf(hash, bitmap.Width, bitmap.Height);
        if (path == null || writeFailed) return;
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            {
                if (data == null) return;
                using var file = File.Create(temp);
                data.SaveTo(file);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            try { File.Delete(temp); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Removes rasters of art that is no longer in the game.</summary>
    public void RemoveAllBut(IReadOnlySet<string> liveHashes)
    {
        if (folder == null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
            {
                var name = Path.GetFileName(file);
                var dash = name.IndexOf('-');
                if (dash > 0 && !liveHashes.Contains(name[..dash])) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string? PathOf(string hash, int width, int height) =>
        folder == null ? null : Path.Combine(folder, $"{hash}-{width}x{height}.png");
}
