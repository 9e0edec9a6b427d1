using Raylib_cs;
using SkiaSharp;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>One rasterised text: the texture and the size of the box it was laid out in, in pixels.</summary>
/// <param name="PixelSize">The font size it was rasterised at.</param>
internal readonly record struct TextTexture(Texture2D Texture, int Width, int Height, int PixelSize);

/// <summary>Textures of the game's text, rasterised with Skia at the pixel size they are shown at, kept while they are used.</summary>
/// <remarks>
/// The texture's box is the text's lines with equal padding on every side, so its centre is the centre of
/// the lines: a label centres the texture in its rectangle. The colour is baked in; only opacity is tinted.
/// </remarks>
internal sealed class TextTextures : IDisposable
{
    private const int MaxPixelSize = 512;
    private const int KeepFrames = 300;

    private readonly FontPicker fonts = new();
    private readonly Dictionary<Key, Entry> entries = new();
    private readonly List<Key> expired = new();
    private long frame;

    private readonly record struct Key(string Text, int PixelSize, byte R, byte G, byte B, bool Bold, TextAlign Align);

    private sealed class Entry
    {
        public TextTexture Value;
        public long LastUsed;
    }

    // Choosing the typefaces asks the system's font configuration, which is slow the first time; it is done on a worker.
    private Task? preparing;

    /// <summary>Textures of text, with the typefaces chosen and the text code readied on a worker meanwhile.</summary>
    public static TextTextures Prepared()
    {
        var texts = new TextTextures();
        texts.preparing = Task.Run(() =>
        {
            texts.fonts.Get(false);
            texts.fonts.Get(true);
            using var font = new SKFont(texts.fonts.Get(false) ?? SKTypeface.Default, 12);
            using var paint = new SKPaint { IsAntialias = true };
            using var bitmap = new SKBitmap(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawText("Ag", 0, 12, SKTextAlign.Left, font, paint);
        });
        return texts;
    }

    private FontPicker Fonts
    {
        get
        {
            if (preparing != null)
            {
                // Should it have failed, the typefaces are chosen again here, where a failure shows.
                try { preparing.Wait(); } catch (AggregateException) { }
                preparing = null;
            }
            return fonts;
        }
    }

    /// <summary>Whether Skia found any typeface; without one the caller draws raylib's built-in font.</summary>
    public bool HasTypeface => Fonts.Get(false) != null || Fonts.Get(true) != null;

    /// <summary>Every texture held now.</summary>
    public IEnumerable<Texture2D> Loaded => entries.Values.Select(e => e.Value.Texture);

    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames) expired.Add(key);
        foreach (var key in expired)
        {
            Raylib.UnloadTexture(entries[key].Value.Texture);
            entries.Remove(key);
        }
        expired.Clear();
    }

    /// <summary>The text at a font size in window pixels; null for empty text or when no typeface exists.</summary>
    public TextTexture? Get(string text, float pixelSize, Color32 color, bool bold, TextAlign align)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);
        var key = new Key(text, size, color.R, color.G, color.B, bold, align);
        if (entries.TryGetValue(key, out var found))
        {
            found.LastUsed = frame;
            return found.Value;
        }
        var made = Rasterize(text, size, color, bold, align);
        if (made == null) return null;
        entries[key] = new Entry { Value = made.Value, LastUsed = frame };
        return made;
    }

    private TextTexture? Rasterize(string text, int size, Color32 color, bool bold, TextAlign align)
    {
        var fonts = Fonts;
        var face = fonts.Get(bold) ?? fonts.Get(!bold);
        if (face == null || text.Length == 0) return null;
        using var font = new SKFont(face, size)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Embolden = fonts.NeedsEmbolden(bold),
        };
        using var paint = new SKPaint { Color = new SKColor(color.R, color.G, color.B, 255), IsAntialias = true };
        var metrics = font.Metrics;
        var lineHeight = metrics.Descent - metrics.Ascent + Math.Max(0, metrics.Leading);
        var lines = text.Replace("\r", "").Split('\n');
        var widths = new float[lines.Length];
        var widest = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = font.MeasureText(lines[i], paint);
            widest = Math.Max(widest, widths[i]);
        }
        // Room for glyphs that reach past their advance (italic overhangs, emboldening) and for bilinear edges.
        var pad = (int)MathF.Ceiling(size * 0.15f) + 2;
        var width = (int)MathF.Ceiling(widest) + 2 * pad;
        var height = (int)MathF.Ceiling(lineHeight * lines.Length) + 2 * pad;
        if (width > 8192 || height > 8192) return null;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < lines.Length; i++)
            {
                // Lines of a text of several lines line up the way the label aligns it.
                var x = pad + align switch
                {
                    TextAlign.Left => 0,
                    TextAlign.Right => widest - widths[i],
                    _ => (widest - widths[i]) / 2,
                };
                var baseline = pad - metrics.Ascent + i * lineHeight;
                canvas.DrawText(lines[i], x, baseline, SKTextAlign.Left, font, paint);
            }
            canvas.Flush();
        }
        var texture = TextureUpload.FromBitmap(bitmap);
        return new TextTexture(texture, width, height, size);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Value.Texture);
        entries.Clear();
        Fonts.Dispose();
    }
}
