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
/// The rasters a frame asks for are made together at its end, each on a worker of its own (a new screen asks for all its
/// art in one frame); the renderer draws that frame again when one of them was missing.
/// </remarks>
internal sealed class SpriteTextures : IDisposable
{
    private const float Step = 1.125f;
    private const int MinSide = 4;
    private const int MaxSide = 4096;
    private const int SettleFrames = 8;
    private const int UnusedFrames = 180;

    private readonly ContentLibrary content;
    private readonly EngineLog log;
    // Made on first need: a start that finds all its art in the disk cache never loads the SVG library.
    private readonly Lazy<SvgRasterizer> rasterizer = new(() => new SvgRasterizer());
    private readonly ArtDiskCache disk;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<Job> wanted = new();
    private float windowScale = 1;
    private bool firstMade;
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
        public Job? Job;
    }

    // A raster to make: at a size, from the disk cache or the art; the bitmap (or the problem) is filled in by a worker.
    private sealed class Job(Sprite sprite, Entry entry, float scale, string path)
    {
        public readonly Sprite Sprite = sprite;
        public readonly Entry Entry = entry;
        public float Scale = scale;
        public readonly string Path = path;
        public int Width;
        public int Height;
        public SKBitmap? Bitmap;
        public bool FromDisk;
        public string? Problem;
    }

    /// <summary>Whether a sprite drawn since the frame began had no texture yet or one far too small: make the wanted
    /// rasters and draw the frame again.</summary>
    public bool MissedAny { get; private set; }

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
        MissedAny = false;
        if (scale > 0) windowScale = scale;
        if (frame % 60 == 0 && LetGoOfUnused()) NativeHeap.GiveBackFreed();
    }

    // Art of a screen left behind is not kept: its texture, and its parsed SVG, go once it has not been drawn for three seconds,
    // and the memory they held goes back to the system. Should it come back, its raster is read from the disk cache again,
    // in the frame that needs it.
    private bool LetGoOfUnused()
    {
        var any = false;
        foreach (var (name, entry) in entries)
        {
            if (!entry.HasTexture || frame - entry.Frame <= UnusedFrames) continue;
            Raylib.UnloadTexture(entry.Texture);
            entry.HasTexture = false;
            entry.Scale = 0;
            entry.SettledFrames = 0;
            if (rasterizer.IsValueCreated) rasterizer.Value.Forget(content.ArtPath(name));
            any = true;
        }
        return any;
    }

    /// <summary>Every texture held now.</summary>
    public IEnumerable<Texture2D> Loaded => entries.Values.Where(e => e.HasTexture).Select(e => e.Texture);

    /// <summary>Hashes every art file and drops cached rasters of art that is gone (run once, off the main thread).</summary>
    /// <param name="alsoKept">Hashes of other pictures kept in the same cache (the window icon).</param>
    public static void PruneDiskCache(ContentLibrary content, ArtDiskCache disk, params string?[] alsoKept)
    {
        var live = new HashSet<string>(alsoKept.OfType<string>(), StringComparer.Ordinal);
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
                Want(sprite, entry, entry.Settling);
        }
        entry.Wanted = Math.Max(entry.Wanted, target);
        if (!entry.HasTexture)
        {
            Want(sprite, entry, Math.Max(target, TargetScale(sprite, sprite.Width * windowScale, sprite.Height * windowScale)));
            MissedAny = true;
            return null;
        }
        if (target > entry.Scale * 2f)
        {
            Want(sprite, entry, target);
            MissedAny = true;
        }
        return entry.Texture;
    }

    private void Want(Sprite sprite, Entry entry, float scale)
    {
        entry.SettledFrames = 0;
        if (entry.Job is { } queued) queued.Scale = Math.Max(queued.Scale, scale);
        else wanted.Add(entry.Job = new Job(sprite, entry, scale, content.ArtPath(sprite.Name)));
    }

    /// <summary>Whether rasters are waiting to be made.</summary>
    public bool HasWanted => wanted.Count > 0;

    /// <summary>Makes the rasters asked for since the last call, in parallel, and turns them into textures.</summary>
    public void MakeWanted()
    {
        if (wanted.Count == 0) return;
        if (wanted.Count == 1) Rasterize(wanted[0]);
        else Parallel.ForEach(wanted, Rasterize);
        foreach (var job in wanted)
        {
            job.Entry.Job = null;
            if (job.Bitmap is not { } bitmap)
            {
                Fail(job.Sprite, job.Entry, job.Scale, job.Problem ?? "it could not be drawn");
                continue;
            }
            var entry = job.Entry;
            if (entry.HasTexture) Raylib.UnloadTexture(entry.Texture);
            entry.Texture = TextureUpload.FromBitmap(bitmap);
            entry.HasTexture = Raylib.IsTextureValid(entry.Texture);
            entry.Scale = job.Scale;
            if (job.FromDisk || entry.Hash == null) bitmap.Dispose();
            else disk.SaveLater(entry.Hash, bitmap);
        }
        if (!firstMade)
        {
            firstMade = true;
            disk.NoteFirstFrame(wanted.Where(j => j.Entry.Hash != null && j.Entry.HasTexture).Select(j => (j.Entry.Hash!, j.Width, j.Height)));
        }
        wanted.Clear();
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

    // On a worker: everything but the texture, which only the thread with the window may make.
    private void Rasterize(Job job)
    {
        var sprite = job.Sprite;
        var width = Math.Clamp((int)MathF.Ceiling(sprite.Width * job.Scale - 1e-3f), MinSide, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(sprite.Height * job.Scale - 1e-3f), MinSide, MaxSide);
        (job.Width, job.Height) = (width, height);
        try { job.Entry.Hash ??= ArtDiskCache.ContentHash(job.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            job.Problem = e.Message;
            return;
        }
        job.Bitmap = disk.TryLoad(job.Entry.Hash, width, height);
        job.FromDisk = job.Bitmap != null;
        job.Bitmap ??= rasterizer.Value.Rasterize(job.Path, width, height, out job.Problem);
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
        if (rasterizer.IsValueCreated) rasterizer.Value.Dispose();
    }
}
