using Raylib_cs;
using Yumbook.Engine.Core;

namespace Yumbook.Desktop;

/// <summary>What the window shows each frame: the bars, the canvas area in the camera's colour, the scene on it.</summary>
internal static class CanvasFrame
{
    /// <summary>The colour of the bars beside the canvas: a dark, warm brown.</summary>
    public static readonly Color BarColor = new(28, 19, 16, 255);

    /// <summary>Draws it all between BeginDrawing and EndDrawing.</summary>
    public static void Draw(Scene scene, SceneRenderer renderer, Letterbox box)
    {
        // Clears cost next to nothing where filling a rectangle as large as the canvas costs as much as the art on it:
        // the whole window in the bars' colour, then the canvas area alone, through the scissor, in the camera's.
        Raylib.ClearBackground(BarColor);
        if (!box.IsVisible) return;
        var (x, y, w, h) = box.PixelArea;
        var bg = SceneRenderer.Background(scene);
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        Raylib.EndScissorMode();
        renderer.Draw(scene, box);
    }
}
