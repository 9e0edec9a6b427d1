using SkiaSharp;
using Svg.Skia;

namespace Yumbook.Desktop;

/// <summary>Paints SVG art into bitmaps of any size; each file is read and parsed once.</summary>
/// <remarks>Safe to use from several threads at once, for different files or the same one.</remarks>
internal sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, Lazy<(SKSvg? Svg, string? Problem)>> parsed = new(StringComparer.Ordinal);

    /// <summary>The art at exactly this size (stretched to it), premultiplied RGBA; null when the file cannot be drawn.</summary>
    public SKBitmap? Rasterize(string path, int width, int height, out string? problem)
    {
        Lazy<(SKSvg? Svg, string? Problem)>? entry;
        lock (parsed)
            if (!parsed.TryGetValue(path, out entry)) parsed[path] = entry = new(() => Parse(path));
        (var svg, problem) = entry.Value;
        // A picture is only read while it is drawn, so threads may share it.
        var picture = svg?.Picture;
        if (picture == null)
        {
            problem ??= "the file holds no drawable picture";
            return null;
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            problem = "the picture has no size";
            return null;
        }
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Readies the PNG code, and the SVG code when the art will be drawn rather than read from the cache, on a worker,
    /// so the first screen's art is not waiting for it.</summary>
    /// <remarks>A first use costs more than drawing all of a screen's art: the library's code is compiled as it runs.</remarks>
    public static Task WarmUp(bool svgToo) => Task.Run(() =>
    {
        if (!svgToo)
        {
            using var blank = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
            DecodeAgain(blank);
            return;
        }
        using var svg = new SKSvg();
        using var stream = new MemoryStream(WarmUpArt);
        using var picture = svg.Load(stream);
        if (picture == null) return;
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap)) canvas.DrawPicture(picture);
        DecodeAgain(bitmap);
    });

    private static void DecodeAgain(SKBitmap bitmap)
    {
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var codec = SKCodec.Create(png);
        using var decoded = SKBitmap.Decode(codec, new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    // The kinds of element and paint the game's art is made of.
    private static readonly byte[] WarmUpArt = """
        <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8">
          <defs>
            <linearGradient id="a" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#dfe5ea"/><stop offset="1" stop-color="#9aa6b2"/></linearGradient>
            <radialGradient id="b"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000" stop-opacity="0.5"/></radialGradient>
            <clipPath id="c"><rect x="0" y="0" width="6" height="6" rx="1"/></clipPath>
          </defs>
          <g clip-path="url(#c)" transform="translate(1 1) rotate(10)" opacity="0.9">
            <path d="M1,1 L7,1 Q7,7 1,7 Z" fill="url(#a)" stroke="#6f7c89" stroke-width="0.5" stroke-linejoin="round"/>
            <ellipse cx="4" cy="4" rx="2" ry="1" fill="url(#b)"/>
            <circle cx="2" cy="2" r="1" fill="#5a3d22" fill-opacity="0.2"/>
            <line x1="0" y1="0" x2="8" y2="8" stroke="#000" stroke-linecap="round"/>
            <polygon points="0,8 4,4 8,8" fill="#c7d0d8"/>
          </g>
        </svg>
        """u8.ToArray();

    /// <summary>Lets go of a file's parsed picture; it is read again if it is drawn again.</summary>
    public void Forget(string path)
    {
        Lazy<(SKSvg? Svg, string? Problem)>? entry;
        lock (parsed)
            if (!parsed.Remove(path, out entry)) return;
        if (entry.IsValueCreated) entry.Value.Svg?.Dispose();
    }

    private static (SKSvg?, string?) Parse(string path)
    {
        var svg = new SKSvg();
        try
        {
            if (svg.Load(path) != null) return (svg, null);
            svg.Dispose();
            return (null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException or InvalidOperationException)
        {
            svg.Dispose();
            return (null, e.Message);
        }
    }

    public void Dispose()
    {
        lock (parsed)
        {
            foreach (var entry in parsed.Values)
                if (entry.IsValueCreated) entry.Value.Svg?.Dispose();
            parsed.Clear();
        }
    }
}
