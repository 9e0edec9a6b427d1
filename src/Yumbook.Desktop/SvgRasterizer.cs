using SkiaSharp;
using Svg.Skia;

namespace Yumbook.Desktop;

/// <summary>Paints SVG art into bitmaps of any size; each file is read and parsed once.</summary>
internal sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, SKSvg?> parsed = new(StringComparer.Ordinal);

    /// <summary>The art at exactly this size (stretched to it), premultiplied RGBA; null when the file cannot be drawn.</summary>
    public SKBitmap? Rasterize(string path, int width, int height, out string? problem)
    {
        problem = null;
        if (!parsed.TryGetValue(path, out var svg))
        {
            try
            {
                svg = new SKSvg();
                if (svg.Load(path) == null) { svg.Dispose(); svg = null; }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException or InvalidOperationException)
            {
                svg?.Dispose();
                svg = null;
                problem = e.Message;
            }
            parsed[path] = svg;
        }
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

    public void Dispose()
    {
        foreach (var svg in parsed.Values) svg?.Dispose();
        parsed.Clear();
    }
}
