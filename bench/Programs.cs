using Raylib_cs;
using Yumbook.Desktop;
using Yumbook.Engine.Content;

namespace Yumbook.Bench;

/// <summary>The small programs the benchmark spawns of itself, so each is measured in a process of its own.</summary>
/// <remarks>The bare ones never touch an engine type, so the engine's assemblies are not even loaded.</remarks>
internal static class Programs
{
    /// <summary>Frames the scene programs draw before they end: enough for every texture and the contacts to settle.</summary>
    public const int SceneFrames = 60;

    /// <summary>A window for frame timing: no vsync and no frame cap, so a frame costs what it costs.</summary>
    public static bool OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Layout.Width, Layout.Height, title);
        Raylib.SetTargetFPS(0);
        return Raylib.IsWindowReady();
    }

    /// <summary>The smallest windowed Raylib program: open, draw one frame, save it as a PNG the way the game does, close.</summary>
    public static int BareWindow(string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Layout.Width, Layout.Height, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(59, 42, 47, 255));
        Raylib.DrawText("bare raylib", 20, 20, 20, Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var saved = Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }

    /// <summary>The bare loop over N pieces, with the engine's textures read back from PNGs of exactly their pixels.</summary>
    public static int BareScene(int count, string textureFolder)
    {
        if (!OpenWindow("bare scene")) return 1;
        var textures = Layout.SpriteNames.Select(name => Raylib.LoadTexture(Path.Combine(textureFolder, name + ".png"))).ToArray();
        var scene = new BareScene(Layout.Make(count), textures);
        for (var i = 0; i < SceneFrames; i++) scene.Frame();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The engine's scene of N pieces, its art read from a warm disk cache as in a normal start.</summary>
    public static int EngineScene(int count, string artCache)
    {
        if (!OpenWindow("engine scene")) return 1;
        using (var scene = new EngineScene(LoadArt(), new ArtDiskCache(artCache), Layout.Make(count)))
            for (var i = 0; i < SceneFrames; i++) scene.Frame();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The art and sounds of the game without its screens: what a scene of pictures needs.</summary>
    public static ContentLibrary LoadArt() =>
        ContentLibrary.FromTemplates(new Dictionary<string, string>(), [], GameHost.ContentFolder());

    /// <summary>Writes the textures' pixels as PNGs, for the bare scene program.</summary>
    public static void ExportTextures(Texture2D[] textures, string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < textures.Length; i++)
        {
            var image = Raylib.LoadImageFromTexture(textures[i]);
            Raylib.ExportImage(image, Path.Combine(folder, Layout.SpriteNames[i] + ".png"));
            Raylib.UnloadImage(image);
        }
    }
}
