using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Yumbook.Bench;

/// <summary>The same sprites drawn by a plain Raylib loop: one DrawTexturePro each, no engine in between.</summary>
internal sealed class BareScene(Piece[] pieces, Texture2D[] textures)
{
    // The main camera's background, which the engine's frame shows behind the pieces.
    private static readonly Color Background = new(0x3b, 0x2a, 0x2f, 255);
    private readonly Vector2[] centres = pieces.Select(p => new Vector2(Layout.Width / 2f + p.X, Layout.Height / 2f - p.Y)).ToArray();
    private int frame;

    /// <summary>Moves, draws and shows one frame; returns milliseconds of handing the draws to Raylib and of the whole frame.</summary>
    public (double Submit, double Total) Frame()
    {
        var start = Stopwatch.GetTimestamp();
        frame++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        // The textures hold premultiplied colour, as the engine uploads them.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < pieces.Length; i++)
        {
            var centre = centres[i];
            if (pieces[i].Draggable && Layout.Moves(i))
            {
                var (dx, dy) = Layout.Offset(i, frame);
                centre += new Vector2(dx, -dy);
            }
            var t = textures[pieces[i].Sprite];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(centre.X, centre.Y, t.Width, t.Height),
                new Vector2(t.Width / 2f, t.Height / 2f), 0, Color.White);
        }
        Raylib.EndBlendMode();
        var submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return (Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
