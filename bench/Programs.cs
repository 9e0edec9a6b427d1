using Raylib_cs;

namespace Yumbook.Bench;

/// <summary>The bare programs the benchmark spawns of itself, so each is measured in a process of its own.</summary>
/// <remarks>They never touch an engine type, so the engine's assemblies are not even loaded: each is what a plain Raylib-cs program costs.</remarks>
internal static class Programs
{
    /// <summary>A window of the given size; no vsync and no frame cap unless asked, so a frame costs what it costs.</summary>
    public static bool OpenWindow(string title, int width, int height, int fps = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(fps);
        return Raylib.IsWindowReady();
    }

    /// <summary>Open a window, load one picture as large as the window, draw it, save the frame as a PNG the way the game does, close.</summary>
    public static int BareStart(string picture, string screenshot, int width, int height)
    {
        if (!OpenWindow("bare", width, height)) return 1;
        var texture = Raylib.LoadTexture(picture);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexture(texture, 0, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var saved = Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }

    /// <summary>A screen's quads replayed at a frame cap until the program is ended (or for the given seconds), optionally with its sounds.</summary>
    /// <param name="sounds">A folder of WAV files to load as the game does, all of them, and the one to loop as music.</param>
    public static int BareReplay(string folder, int fps, double seconds, string? sounds, string? music)
    {
        var replay = ScreenReplay.Load(folder);
        if (!OpenWindow("bare replay", replay.Width, replay.Height, fps)) return 1;
        var clips = new List<Sound>();
        Music? stream = null;
        if (sounds != null)
        {
            Raylib.InitAudioDevice();
            foreach (var wav in Directory.EnumerateFiles(sounds, "*.wav").Order()) clips.Add(Raylib.LoadSound(wav));
            if (music != null)
            {
                stream = Raylib.LoadMusicStream(Path.Combine(sounds, music + ".wav"));
                Raylib.PlayMusicStream(stream.Value);
            }
        }
        using (var player = new ScreenReplay.Player(replay, folder))
        {
            var until = seconds > 0 ? Raylib.GetTime() + seconds : double.MaxValue;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
            {
                if (stream is { } m) Raylib.UpdateMusicStream(m);
                player.Frame();
            }
        }
        if (stream is { } s) Raylib.UnloadMusicStream(s);
        foreach (var c in clips) Raylib.UnloadSound(c);
        if (sounds != null) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
