using Raylib_cs;
using SkiaSharp;
using Yumbook.Engine.Content;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>GPU textures of the art, rasterised at the size each sprite is shown at once that size holds still.</summary>
/// <remarks>
/// Sizes come in steps of 12.5 % around the window's scale, so art drawn at its natural size gets a texture of exactly
/// its pixels on screen. A sprite's first texture is at least its natural size, so a pop-in tween starting from
/// nothing is drawn from it; when the size a sprite is shown at (its largest in a frame) settles on another step for a
/// few frames, it is rasterised again at that step, which also follows a resized window once dragging stops. Only a
/// texture far too small for a sudden zoom is replaced at once. Rasters are kept on disk, so later starts only decode PNGs.
/// </remarks>
internal sealed class SpriteTextures : IDisposable
{
    private const float Step = 1.125f;
    private const int MinSide = 4;
    private const int MaxSide = 4096;
    private const int SettleFrames = 8;

    private readonly ContentLibrary content;
    private readonly EngineLog log;
    private readonly SvgRasterizer rasterizer = new();
    private readonly ArtDiskCache disk;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private float windowScale = 1;
    private long frame;

    private sealed class Entry
    {
        public string? Hash;
        public Texture2D Texture;
        public bool HasTexture;
        public float Scale;
        public bool Broken;
        // The largest step wanted in the frame being drawn, and how many frames in a row wanted the same one.
        public long Frame = -1;
        public float Wanted;
        public float Settling;
        public int SettledFrames;
    }

    public SpriteTextures(ContentLibrary content, EngineLog log, ArtDiskCache disk)
    {
        this.content = content;
        this.log = log;
        this.disk = disk;
    }

    /// <summary>Called before each frame with window pixels per canvas pixel.</summary>
    public void BeginFrame(float scale)
    {
        frame++;
        if (scale > 0) windowScale = scale;
    }

    /// <summary>Every texture held now.</summary>
    public IEnumerable<Texture2D> Loaded => entries.Values.Where(e => e.HasTexture).Select(e => e.Texture);

    /// <summary>Hashes every art file and drops cached rasters of art that is gone (run once, off the main thread).</summary>
    public static void PruneDiskCache(ContentLibrary content, ArtDiskCache disk)
    {
        var live = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in content.Sprites.Keys)
        {
            try { live.Add(ArtDiskCache.ContentHash(content.ArtPath(name))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        }
        disk.RemoveAllBut(live);
    }

    /// <summary>The texture for a sprite drawn this many window pixels wide and high; null when its art cannot be drawn.</summary>
    public Texture2D? Get(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (!entries.TryGetValue(sprite.Name, out var entry)) entries[sprite.Name] = entry = new Entry();
        if (entry.Broken) return null;
        var target = TargetScale(sprite, drawnWidth, drawnHeight);
        if (entry.Frame != frame)
        {
            // The frame before is complete: did it want the same step as the ones before it?
            var consecutive = entry.Frame == frame - 1;
            if (consecutive && Same(entry.Wanted, entry.Settling)) entry.SettledFrames++;
            else { entry.Settling = entry.Wanted; entry.SettledFrames = consecutive ? 1 : 0; }
            entry.Frame = frame;
            entry.Wanted = 0;
            if (entry.HasTexture && entry.SettledFrames >= SettleFrames && !Same(entry.Settling, entry.Scale))
                Make(sprite, entry, entry.Settling);
        }
        entry.Wanted = Math.Max(entry.Wanted, target);
        if (!entry.HasTexture) Make(sprite, entry, Math.Max(target, TargetScale(sprite, sprite.Width * windowScale, sprite.Height * windowScale)));
        else if (target > entry.Scale * 2f) Make(sprite, entry, target);
        return entry.HasTexture ? entry.Texture : null;
    }

    private float TargetScale(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        var need = Math.Max(drawnWidth / Math.Max(1f, sprite.Width), drawnHeight / Math.Max(1f, sprite.Height));
        var baseScale = windowScale;
        if (!(need > 0)) need = baseScale;
        var steps = MathF.Ceiling(MathF.Log(need / baseScale) / MathF.Log(Step) - 1e-3f);
        var scale = baseScale * MathF.Pow(Step, steps);
        var largest = MaxSide / Math.Max(sprite.Width, sprite.Height);
        return Math.Min(scale, largest);
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-3f * MathF.Max(a, b);

    private void Make(Sprite sprite, Entry entry, float scale)
    {
        entry.SettledFrames = 0;
        var width = Math.Clamp((int)MathF.Ceiling(sprite.Width * scale - 1e-3f), MinSide, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(sprite.Height * scale - 1e-3f), MinSide, MaxSide);
        var path = content.ArtPath(sprite.Name);
        try { entry.Hash ??= ArtDiskCache.ContentHash(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(sprite, entry, scale, e.Message);
            return;
        }
        var bitmap = disk.TryLoad(entry.Hash, width, height);
        if (bitmap == null)
        {
            bitmap = rasterizer.Rasterize(path, width, height, out var problem);
            if (bitmap == null)
            {
                Fail(sprite, entry, scale, problem ?? "it could not be drawn");
                return;
            }
            disk.Save(entry.Hash, bitmap);
        }
        using (bitmap)
        {
            if (entry.HasTexture) Raylib.UnloadTexture(entry.Texture);
            entry.Texture = TextureUpload.FromBitmap(bitmap);
            entry.HasTexture = Raylib.IsTextureValid(entry.Texture);
            entry.Scale = scale;
        }
    }

    private void Fail(Sprite sprite, Entry entry, float scale, string problem)
    {
        // An old texture is better than nothing and stands in for the size that failed, so it is not retried;
        // without one the sprite stays invisible. Either way it is reported once.
        if (entry.HasTexture) entry.Scale = scale;
        else entry.Broken = true;
        if (reported.Add(sprite.Name)) log.Error($"art/{sprite.Name}.svg cannot be drawn: {problem}");
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
        rasterizer.Dispose();
    }
}
