using System.Numerics;

namespace Yumbook.Desktop;

/// <summary>Where the canvas sits in the window: scaled to fit without changing its shape, centred between bars.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int CanvasWidth, int CanvasHeight)
{
    /// <summary>The largest fit of a canvas into a window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        canvasWidth = Math.Max(1, canvasWidth);
        canvasHeight = Math.Max(1, canvasHeight);
        var scale = Math.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        if (!(scale > 0)) scale = 0;
        // Whole-pixel offsets keep art drawn at its raster size on pixel boundaries, so it stays sharp.
        var x = MathF.Floor((windowWidth - canvasWidth * scale) / 2);
        var y = MathF.Floor((windowHeight - canvasHeight * scale) / 2);
        return new Letterbox(scale, Math.Max(0, x), Math.Max(0, y), canvasWidth, canvasHeight);
    }

    /// <summary>Whether the canvas has any area in the window (not while it is minimised to nothing).</summary>
    public bool IsVisible => Scale > 0;

    /// <summary>The canvas area in whole window pixels: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) PixelArea =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(CanvasWidth * Scale), (int)MathF.Round(CanvasHeight * Scale));

    /// <summary>Canvas pixels (origin top left) to window pixels.</summary>
    public Matrix3x2 CanvasToWindow => new(Scale, 0, 0, Scale, OffsetX, OffsetY);

    /// <summary>A window position in canvas pixels; it may lie outside the canvas.</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        Scale > 0 ? new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale) : Vector2.Zero;

    /// <summary>Whether a canvas position lies on the canvas rather than on a bar.</summary>
    public bool Contains(Vector2 canvas) => canvas.X >= 0 && canvas.Y >= 0 && canvas.X <= CanvasWidth && canvas.Y <= CanvasHeight;

    /// <summary>The nearest point of the canvas.</summary>
    public Vector2 Clamp(Vector2 canvas) => Vector2.Clamp(canvas, Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));
}
