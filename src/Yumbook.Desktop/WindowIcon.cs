using Raylib_cs;
using SkiaSharp;
using Yumbook.Engine.Platform;

namespace Yumbook.Desktop;

/// <summary>Gives the window the game's own icon, for taskbars, docks and window switchers, painted from the icon's SVG at the sizes desktops pick from.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon inside the content folder (also the one a Linux desktop entry shows).</summary>
    public static readonly string RelativePath = Path.Combine("icon", "yumbook.svg");

    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static void Apply(string contentFolder, EngineLog log)
    {
        var path = Path.Combine(contentFolder, RelativePath);
        using var rasterizer = new SvgRasterizer();
        // A macOS window has no icon of its own; the dock shows the application's.
        if (OperatingSystem.IsMacOS())
        {
            using var large = rasterizer.Rasterize(path, 512, 512, out var trouble);
            using var png = large?.Encode(SKEncodedImageFormat.Png, 100);
            try
            {
                if (png == null || !DockIcon.Set(png.AsSpan())) log.Error($"the dock icon {path} could not be shown: {trouble ?? "macOS refused it"}");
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
            foreach (var size in Sizes)
            {
                using var painted = rasterizer.Rasterize(path, size, size, out var problem);
                if (painted == null)
                {
                    log.Error($"the window icon {path} could not be drawn: {problem}");
                    return;
                }
                // Window icons take plain (not premultiplied) alpha.
                var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                straight.Add(bitmap);
                using var pixels = painted.PeekPixels();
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
