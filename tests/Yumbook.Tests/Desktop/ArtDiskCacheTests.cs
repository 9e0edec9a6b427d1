/*
 * Checks the disk cache of drawn pictures, and its list of those needed for the first frame, by
 * saving through one cache object and loading through another as a later start would. xUnit makes
 * a new instance for each test, so each has its own folder, which Dispose removes.
 */
using SkiaSharp;
using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class ArtDiskCacheTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "yumbook-art-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lies one level below the root, so that the "../outside.png" entry still points inside the
    /// folder that Dispose deletes.
    /// </summary>
    private string folder => Path.Combine(root, "art");

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    private static SKBitmap Picture(int width, int height, SKColor color)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(color);
        return bitmap;
    }

    [Fact]
    public void The_rasters_of_one_starts_first_frame_are_served_to_the_next_start_decoded_early_and_as_stored()
    {
        var first = new ArtDiskCache(folder);
        // The bitmap is disposed as soon as Save returns, so Save must not need its pixels after
        // that.
        using (var a = Picture(30, 20, SKColors.Coral)) first.Save("aaaa", a);
        using (var b = Picture(8, 8, SKColors.Teal)) first.Save("bbbb", b);
        first.NoteFirstFrame([("aaaa", 30, 20), ("bbbb", 8, 8)]);
        // The list is written behind the pictures being saved; a later start finds it.
        SpinWait.SpinUntil(() => File.Exists(Path.Combine(folder, "first-frame.txt")), TimeSpan.FromSeconds(10));

        var next = new ArtDiskCache(folder);
        next.DecodeFirstFrameEarly();
        using var early = next.TryLoad("aaaa", 30, 20);
        Assert.NotNull(early);
        // The colours are opaque, so premultiplied storage keeps them unchanged and they can be
        // compared exactly.
        Assert.Equal(SKColors.Coral, early.GetPixel(3, 3));
        // Each early raster is handed out once; asked again, or at another size, it comes from the disk as before.
        using var again = next.TryLoad("aaaa", 30, 20);
        Assert.Equal(SKColors.Coral, again!.GetPixel(3, 3));
        // The raster was stored at 8 x 8; a request for 9 x 9 gets null, not a picture of the
        // wrong size.
        Assert.Null(next.TryLoad("bbbb", 9, 9));
    }

    [Fact]
    public void A_first_frame_list_of_garbage_or_of_files_outside_the_cache_is_passed_over()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "first-frame.txt"), ["../outside.png", "/etc/passwd", ".hidden.png", "not a raster", "", "\0\0"]);
        var cache = new ArtDiskCache(folder);
        // Must come through the bad list without throwing. The save and load that follow show that
        // the cache still works afterwards.
        cache.DecodeFirstFrameEarly();
        using (var a = Picture(6, 6, SKColors.Gold)) cache.Save("cccc", a);
        using var read = cache.TryLoad("cccc", 6, 6);
        Assert.Equal(SKColors.Gold, read!.GetPixel(1, 1));
    }
}
