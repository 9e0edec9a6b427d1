using Raylib_cs;
using SkiaSharp;
using Yumbook.Engine.Platform;

namespace Yumbook.Desktop;

/// <summary>Gives the window the game's own icon, for taskbars, docks and window switchers, painted from the icon's SVG at the sizes desktops pick from.</summary>
/// <remarks>The icon is painted on a worker while the window opens, and kept in the art cache like the art, so later starts only read PNGs.</remarks>
internal static unsafe class WindowIcon
{
    /// <summary>The icon inside the content folder (also the one a Linux desktop entry shows).</summary>
    public static readonly string RelativePath = Path.Combine("icon", "yumbook.svg");

    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    // A macOS window has no icon of its own; the dock shows the application's, which is one large picture.
    private static int[] SizesHere => OperatingSystem.IsMacOS() ? [512] : Sizes;

    /// <summary>The icon painted at every size, premultiplied, or why it could not be.</summary>
    public sealed record Painted(string Path, List<SKBitmap> Bitmaps, string? Problem) : IDisposable
    {
        public void Dispose()
        {
            foreach (var bitmap in Bitmaps) bitmap.Dispose();
        }
    }

    /// <summary>Starts painting the icon on a worker.</summary>
    public static Task<Painted> Paint(string contentFolder, ArtDiskCache disk) => Task.Run(() =>
    {
        var path = Path.Combine(contentFolder, RelativePath);
        var painted = new Painted(path, [], null);
        string hash;
        try { hash = ArtDiskCache.ContentHash(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return painted with { Problem = e.Message }; }
        SvgRasterizer? rasterizer = null;
        try
        {
            foreach (var size in SizesHere)
            {
                var bitmap = disk.TryLoad(hash, size, size);
                if (bitmap == null)
                {
                    rasterizer ??= new SvgRasterizer();
                    bitmap = rasterizer.Rasterize(path, size, size, out var problem);
                    if (bitmap == null)
                    {
                        painted.Dispose();
                        return painted with { Bitmaps = [], Problem = problem };
                    }
                    disk.Save(hash, bitmap);
                }
                painted.Bitmaps.Add(bitmap);
            }
            return painted;
        }
        finally { rasterizer?.Dispose(); }
    });

    /// <summary>The art cache's name for the icon's rasters, so that they are kept with the art's.</summary>
    public static string? Hash(string contentFolder)
    {
        try { return ArtDiskCache.ContentHash(Path.Combine(contentFolder, RelativePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Shows the painted icon on the window (or the dock).</summary>
    public static void Apply(Task<Painted> painting, EngineLog log)
    {
        using var painted = painting.GetAwaiter().GetResult();
        if (painted.Problem != null || painted.Bitmaps.Count == 0)
        {
            log.Error(OperatingSystem.IsMacOS()
                ? $"the dock icon {painted.Path} could not be shown: {painted.Problem}"
                : $"the window icon {painted.Path} could not be drawn: {painted.Problem}");
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            using var png = painted.Bitmaps[0].Encode(SKEncodedImageFormat.Png, 100);
            try
            {
                if (png == null || !DockIcon.Set(png.AsSpan())) log.Error($"the dock icon {painted.Path} could not be shown: macOS refused it");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                log.Error($"the dock icon could not be shown: {e.Message}");
            }
            return;
        }
        var straight = new List<SKBitmap>();
        try
        {
            foreach (var premultiplied in painted.Bitmaps)
            {
                // Window icons take plain (not premultiplied) alpha.
                var bitmap = new SKBitmap(new SKImageInfo(premultiplied.Width, premultiplied.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                straight.Add(bitmap);
                using var pixels = premultiplied.PeekPixels();
                pixels.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
            }
            var images = stackalloc Image[straight.Count];
            for (var i = 0; i < straight.Count; i++)
                images[i] = new Image { Data = (void*)straight[i].GetPixels(), Width = straight[i].Width, Height = straight[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcons(images, straight.Count);
        }
        finally
        {
            foreach (var bitmap in straight) bitmap.Dispose();
        }
    }
}
