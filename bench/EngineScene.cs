using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Yumbook.Desktop;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Transform = Yumbook.Engine.Core.Transform;

namespace Yumbook.Bench;

/// <summary>The pieces as the game would have them: pictures on a canvas under the main camera, a tenth of them draggable bodies.</summary>
/// <remarks>Each frame is what the game's window does: the fixed step (scripts, tweens, contacts), then SceneRenderer.</remarks>
internal sealed class EngineScene : IDisposable
{
    private readonly Scene scene;
    private readonly SpriteTextures textures;
    private readonly SceneRenderer renderer;
    private readonly Sprite[] sprites;
    private readonly (Transform Transform, Vector3 Home, int Index)[] movers;
    private int frame;

    public EngineScene(ContentLibrary content, ArtDiskCache disk, Piece[] pieces)
    {
        var log = new EngineLog();
        scene = new Scene(log: log);
        sprites = Layout.SpriteNames.Select(name => content.Sprites[name]).ToArray();
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Add(new Camera { OrthographicSize = 5, Background = new Color32(0x3b, 0x2a, 0x2f) });

        // Built detached and instantiated once, the way a screen comes from its template.
        var template = new SceneObject("Canvas");
        template.Add(new Canvas());
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var sprite = sprites[p.Sprite];
            var o = new SceneObject("piece");
            o.SetParent(template, keepWorldPlacement: false);
            o.Transform.Size = new Vector2(sprite.Width, sprite.Height);
            o.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            o.Add(new Picture { Sprite = sprite });
            if (!p.Draggable) continue;
            o.Add(new Collider());
            o.Add(new ApplicatorListener());
        }
        var canvas = scene.Instantiate(template);
        movers = Enumerable.Range(0, pieces.Length)
            .Where(i => pieces[i].Draggable && Layout.Moves(i))
            .Select(i => (canvas.Children[i].Transform, canvas.Children[i].Transform.LocalPosition, i))
            .ToArray();
        textures = new SpriteTextures(content, log, disk);
        renderer = new SceneRenderer(textures, new TextTextures());
    }

    /// <summary>Collider pairs overlapping after the last step.</summary>
    public int TouchingPairs => scene.Contacts.TouchingCount;

    /// <summary>Moves the pieces and steps the scene without drawing; returns milliseconds and the bytes the step allocated.</summary>
    public (double Ms, long Bytes) StepOnly()
    {
        frame++;
        foreach (var (t, home, i) in movers)
        {
            var (dx, dy) = Layout.Offset(i, frame);
            t.LocalPosition = home + new Vector3(dx, dy, 0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        scene.Step();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    /// <summary>Moves, steps, draws and shows one frame; returns milliseconds of the step, of handing the draws to Raylib, and of all the drawing.</summary>
    public (double Step, double Submit, double Draw) Frame()
    {
        var start = Stopwatch.GetTimestamp();
        frame++;
        // As a drag would: the pointer moves the piece before the step.
        foreach (var (t, home, i) in movers)
        {
            var (dx, dy) = Layout.Offset(i, frame);
            t.LocalPosition = home + new Vector3(dx, dy, 0);
        }
        scene.Step();
        var drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        CanvasFrame.Draw(scene, renderer, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene.Screen.Width, scene.Screen.Height));
        var submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, submitted).TotalMilliseconds,
            Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds);
    }

    /// <summary>The engine's textures of the pieces' art at their natural size (draw a frame first).</summary>
    public Texture2D[] Textures() =>
        sprites.Select(s => textures.Get(s, s.Width, s.Height) ?? throw new InvalidOperationException($"art {s.Name} could not be drawn")).ToArray();

    public void Dispose() => renderer.Dispose();
}
