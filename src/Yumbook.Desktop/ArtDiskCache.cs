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
        if (path == null) return null;
        if (TakeEarly(Path.GetFileName(path)) is { } decoded)
        {
            if (decoded.Width == width && decoded.Height == height) return decoded;
            decoded.Dispose();
        }
        return File.Exists(path) ? Decode(path, width, height) : null;
    }

    private static SKBitmap? Decode(string path, int? width = null, int? height = null)
    {
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec == null || codec.Info.Width != (width ?? codec.Info.Width) || codec.Info.Height != (height ?? codec.Info.Height)) return null;
            return SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    // The rasters the last start drew first, decoded on a worker while this one opens its window and reads its content.
    private const string FirstFrameFile = "first-frame.txt";
    private readonly object earlyLock = new();
    private Task<Dictionary<string, SKBitmap?>>? early;
    private string[] firstFrameRead = [];

    /// <summary>Starts decoding, on a worker, the rasters the last start drew in its first frame, so that the first frame of
    /// this one only has to upload them.</summary>
    /// <remarks>One worker is plenty (a screen's art decodes in tens of milliseconds, reading the content takes hundreds) and
    /// leaves the other cores to the start's other work.</remarks>
    public void DecodeFirstFrameEarly()
    {
        if (folder == null) return;
        try { firstFrameRead = File.ReadAllLines(Path.Combine(folder, FirstFrameFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // Only names of rasters in this folder: the list is a file anyone could have edited.
        var names = firstFrameRead.Where(IsRasterName).Distinct(StringComparer.Ordinal).ToArray();
        var decoding = Task.Run(() => names.ToDictionary(n => n, n => Decode(Path.Combine(folder, n)), StringComparer.Ordinal));
        lock (earlyLock) early = decoding;
    }

    private static bool IsRasterName(string name) =>
        name.Length is > 4 and < 80 && name.EndsWith(".png", StringComparison.Ordinal) && name[0] != '.'
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.');

    private SKBitmap? TakeEarly(string name)
    {
        Task<Dictionary<string, SKBitmap?>>? decoding;
        lock (earlyLock) decoding = early;
        if (decoding == null) return null;
        var decoded = decoding.GetAwaiter().GetResult();
        lock (decoded) return decoded.Remove(name, out var bitmap) ? bitmap : null;
    }

    /// <summary>Remembers the rasters of this start's first frame for the next start, and lets go of those decoded early for
    /// nothing (a different first screen or window size).</summary>
    public void NoteFirstFrame(IEnumerable<(string Hash, int Width, int Height)> rasters)
    {
        Task<Dictionary<string, SKBitmap?>>? decoding;
        lock (earlyLock) (decoding, early) = (early, null);
        decoding?.ContinueWith(t =>
        {
            lock (t.Result)
                foreach (var bitmap in t.Result.Values) bitmap?.Dispose();
        }, TaskScheduler.Default);
        if (folder == null) return;
        var names = rasters.Select(r => Path.GetFileName(PathOf(r.Hash, r.Width, r.Height)!)).Order(StringComparer.Ordinal).Distinct().ToArray();
        if (names.SequenceEqual(firstFrameRead)) return;
        var path = Path.Combine(folder, FirstFrameFile);
        lock (writeLock) writing = writing.ContinueWith(_ =>
        {
            var temp = path + "." + Environment.ProcessId + ".tmp";
            try
            {
                File.WriteAllLines(temp, names);
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(temp); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            }
        }, TaskScheduler.Default);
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
