using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Yumbook.Desktop;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Platform;
using Yumbook.Game.Shell;

namespace Yumbook.Bench;

/// <summary>A real screen of the game, reached the way a player reaches it.</summary>
/// <param name="Script">Automation steps from the launch screen to the moment measured.</param>
internal sealed record BenchScreen(string Name, GameScene Launch, string Script);

/// <summary>Frame times of a real screen: the game's own frame against a bare loop replaying its quads, in one window.</summary>
/// <param name="Music">The clip the screen loops, for the bare program with sound.</param>
/// <param name="Difference">How far the bare replay's picture is from the game's (mean per colour channel, out of 255).</param>
/// <param name="Megapixels">The area all the quads cover, overlaps counted.</param>
internal sealed record ScreenFigures(string Name, int Quads, int Textures, double Megapixels, Rounds Frames, string? Music, double Difference)
{
    private const int SettleFrames = 90;

    /// <summary>Plays to the screen, records one frame as quads into the folder, then times both sides in alternating rounds.</summary>
    /// <remarks>
    /// Ours is what the window does each frame at 60 steps a second: one step, then the canvas drawn and shown.
    /// The game runs in a window of the size the bench opened, so both sides fill the same pixels.
    /// </remarks>
    public static ScreenFigures Measure(BenchScreen screen, ContentLibrary content, ArtDiskCache disk, string folder, int rounds)
    {
        var dataDir = Path.Combine(folder, "data");
        using var host = new GameHost(dataDir, screen.Launch, content: content);
        var sprites = new SpriteTextures(content, host.Log, disk);
        var texts = new TextTextures();
        using var renderer = new SceneRenderer(sprites, texts);
        string? music = null;
        void OursFrame(Action? beforeShow = null)
        {
            host.Step();
            while (host.Scene.Audio.TryTake(out var command))
                if (command is { Kind: SoundCommandKind.Play, Loop: true, Clip: { } clip }) music ??= clip.Name;
            Raylib.BeginDrawing();
            CanvasFrame.Draw(host.Scene, renderer, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.Scene.Screen.Width, host.Scene.Screen.Height));
            beforeShow?.Invoke();
            Raylib.EndDrawing();
        }

        host.Driver.Frames(1);
        var result = new ScriptRunner(host.Driver).Run(screen.Script);
        if (result.ExitCode != 0) throw new InvalidOperationException($"the way to {screen.Name} failed: {result.Message}");
        for (var i = 0; i < SettleFrames; i++) OursFrame();

        byte[] oursPicture = [], barePicture = [];
        var replay = Record(host, sprites, texts, folder, () => OursFrame(() => oursPicture = ScreenReplay.ReadBack()));
        using var bare = new ScreenReplay.Player(replay, folder);
        bare.Frame(() => barePicture = ScreenReplay.ReadBack());
        for (var i = 0; i < SettleFrames; i++) { OursFrame(); bare.Frame(); }

        // The screen must stand as it was recorded: an entrance still under way would leave the bare side more to draw.
        var drawnArea = 0.0;
        QuadDrawer.Recorder = q => drawnArea += Area(q.P0, q.P1, q.P2, q.P3);
        OursFrame();
        QuadDrawer.Recorder = null;
        var replayArea = replay.Quads.Sum(q => Area(q.Corners[0], q.Corners[1], q.Corners[2], q.Corners[3]));
        if (Math.Abs(drawnArea - replayArea) > 0.01 * replayArea)
            Console.Error.WriteLine($"warning: {screen.Name} changed after it was recorded: {drawnArea / 1e6:F2} Mpx drawn now, {replayArea / 1e6:F2} Mpx recorded");

        var difference = ScreenReplay.Difference(oursPicture, barePicture);
        var frames = Rounds.Alternate(rounds, () =>
        {
            var start = Stopwatch.GetTimestamp();
            OursFrame(null);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }, () =>
        {
            var start = Stopwatch.GetTimestamp();
            bare.Frame();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        return new ScreenFigures(screen.Name, replay.Quads.Count, replay.TextureFiles.Count, replayArea / 1e6, frames, music, difference);
    }

    // A quad's area in pixels (two triangles).
    private static double Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        (Math.Abs(Cross(b - a, c - a)) + Math.Abs(Cross(c - a, d - a))) / 2;

    private static double Cross(Vector2 u, Vector2 v) => u.X * (double)v.Y - u.Y * (double)v.X;

    // One frame drawn with the quad recorder on, and every texture it used written out as a PNG.
    private static ScreenReplay Record(GameHost host, SpriteTextures sprites, TextTextures texts, string folder, Action frame)
    {
        var quads = new List<RecordedQuad>();
        QuadDrawer.Recorder = quads.Add;
        try { frame(); }
        finally { QuadDrawer.Recorder = null; }

        var byId = sprites.Loaded.Concat(texts.Loaded).GroupBy(t => t.Id).ToDictionary(g => g.Key, g => g.First());
        var files = new List<string>();
        var index = new Dictionary<uint, int>();
        var white = Rlgl.GetTextureIdDefault();
        var list = new List<ScreenReplay.Quad>();
        foreach (var q in quads)
        {
            var texture = -1;
            if (q.Texture != white)
            {
                if (!index.TryGetValue(q.Texture, out texture))
                {
                    texture = files.Count;
                    index[q.Texture] = texture;
                    var name = $"t{texture}.png";
                    var image = Raylib.LoadImageFromTexture(byId[q.Texture]);
                    Raylib.ExportImage(image, Path.Combine(folder, name));
                    Raylib.UnloadImage(image);
                    files.Add(name);
                }
            }
            list.Add(new ScreenReplay.Quad(texture, new Color(q.Color.R, q.Color.G, q.Color.B, q.Color.A),
                [q.P0, q.P1, q.P2, q.P3], [q.T0, q.T1, q.T2, q.T3]));
        }
        var bg = SceneRenderer.Background(host.Scene);
        var replay = new ScreenReplay
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            Background = new Color(bg.R, bg.G, bg.B, (byte)255),
            TextureFiles = files,
            Quads = list,
        };
        replay.Save(folder);
        return replay;
    }
}
