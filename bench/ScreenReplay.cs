using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Yumbook.Bench;

/// <summary>One frame of a real screen as plain quads: what a bare Raylib program would have to draw to show the same picture.</summary>
/// <remarks>
/// Written to a folder (quads.txt and one PNG per texture, of exactly the texture's pixels) so that a bare program
/// in a process of its own can load and replay it. Kept free of engine types: the bare programs never load the engine.
/// </remarks>
internal sealed class ScreenReplay
{
    /// <summary>A quad: the texture (an index into the list of files, or -1 for plain colour), colour, corners and texture coordinates.</summary>
    public readonly record struct Quad(int Texture, Color Color, Vector2[] Corners, Vector2[] Uvs);

    public required int Width { get; init; }
    public required int Height { get; init; }
    public required Color Background { get; init; }
    public required List<string> TextureFiles { get; init; }
    public required List<Quad> Quads { get; init; }

    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        using var w = new StreamWriter(Path.Combine(folder, "quads.txt"));
        w.WriteLine(FormattableString.Invariant($"window {Width} {Height}"));
        w.WriteLine(FormattableString.Invariant($"background {Background.R} {Background.G} {Background.B}"));
        foreach (var t in TextureFiles) w.WriteLine($"texture {t}");
        foreach (var q in Quads)
        {
            w.Write(FormattableString.Invariant($"quad {q.Texture} {q.Color.R} {q.Color.G} {q.Color.B} {q.Color.A}"));
            for (var i = 0; i < 4; i++) w.Write(FormattableString.Invariant($" {q.Corners[i].X:R} {q.Corners[i].Y:R} {q.Uvs[i].X:R} {q.Uvs[i].Y:R}"));
            w.WriteLine();
        }
    }

    /// <summary>The picture drawn so far this frame, as RGB bytes.</summary>
    public static unsafe byte[] ReadBack()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3).ToArray();
        Raylib.UnloadImage(image);
        return bytes;
    }

    /// <summary>How far apart two pictures are: the mean difference of their colour channels, out of 255.</summary>
    public static double Difference(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return double.PositiveInfinity;
        long sum = 0;
        for (var i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }

    public static ScreenReplay Load(string folder)
    {
        int width = 0, height = 0;
        var background = Color.Black;
        var textures = new List<string>();
        var quads = new List<Quad>();
        foreach (var line in File.ReadLines(Path.Combine(folder, "quads.txt")))
        {
            var f = line.Split(' ');
            static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
            static byte B(string s) => byte.Parse(s, CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "window": width = int.Parse(f[1], CultureInfo.InvariantCulture); height = int.Parse(f[2], CultureInfo.InvariantCulture); break;
                case "background": background = new Color(B(f[1]), B(f[2]), B(f[3]), (byte)255); break;
                case "texture": textures.Add(f[1]); break;
                case "quad":
                    var corners = new Vector2[4];
                    var uvs = new Vector2[4];
                    for (var i = 0; i < 4; i++)
                    {
                        corners[i] = new Vector2(F(f[6 + 4 * i]), F(f[7 + 4 * i]));
                        uvs[i] = new Vector2(F(f[8 + 4 * i]), F(f[9 + 4 * i]));
                    }
                    quads.Add(new Quad(int.Parse(f[1], CultureInfo.InvariantCulture), new Color(B(f[2]), B(f[3]), B(f[4]), B(f[5])), corners, uvs));
                    break;
            }
        }
        return new ScreenReplay { Width = width, Height = height, Background = background, TextureFiles = textures, Quads = quads };
    }

    /// <summary>The replay in a bare Raylib window, textures loaded from the folder.</summary>
    public sealed class Player : IDisposable
    {
        private readonly ScreenReplay replay;
        private readonly Texture2D[] textures;
        private readonly uint[] ids;

        public Player(ScreenReplay replay, string folder)
        {
            this.replay = replay;
            textures = replay.TextureFiles.Select(name =>
            {
                var t = Raylib.LoadTexture(Path.Combine(folder, name));
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
                return t;
            }).ToArray();
            ids = textures.Select(t => t.Id).ToArray();
        }

        /// <summary>One frame, as a bare program draws it: clear, then each quad; shown by EndDrawing.</summary>
        /// <param name="beforeShow">Called when everything is drawn, before it is shown (to read the picture back).</param>
        public void Frame(Action? beforeShow = null)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(replay.Background);
            // The textures hold premultiplied colour, as the game uploads them.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.DisableBackfaceCulling();
            var white = Rlgl.GetTextureIdDefault();
            foreach (var q in replay.Quads)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(q.Texture < 0 ? white : ids[q.Texture]);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                for (var i = 0; i < 4; i++)
                {
                    Rlgl.TexCoord2f(q.Uvs[i].X, q.Uvs[i].Y);
                    Rlgl.Vertex2f(q.Corners[i].X, q.Corners[i].Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            Raylib.EndBlendMode();
            beforeShow?.Invoke();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var t in textures) Raylib.UnloadTexture(t);
        }
    }
}
