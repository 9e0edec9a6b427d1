using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (call before the frame is shown).</summary>
internal static class ScreenshotWriter
{
    /// <summary>Writes the file; the note says where and how large, or why not.</summary>
    public static string Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot {path} failed: {e.Message}";
        }
        // Pending draws are still in raylib's batch; they must reach the frame before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Without the alpha channel: the window is opaque, whatever blending left in the buffer's alpha.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path)
                ? $"screenshot {path} ({image.Width}x{image.Height})"
                : $"screenshot {path} failed: the file could not be written";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
