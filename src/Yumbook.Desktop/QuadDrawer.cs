using System.Numerics;
using Raylib_cs;
using Yumbook.Engine.Core;

namespace Yumbook.Desktop;

/// <summary>A colour with its red, green and blue already multiplied by its alpha, as premultiplied blending expects.</summary>
internal readonly record struct PremultipliedColor(byte R, byte G, byte B, byte A)
{
    public static PremultipliedColor From(Color32 c, float opacity = 1f)
    {
        var a = Math.Clamp(c.A / 255f * opacity, 0f, 1f);
        return new PremultipliedColor(Scale(c.R, a), Scale(c.G, a), Scale(c.B, a), (byte)MathF.Round(a * 255f));
    }

    /// <summary>Only an opacity: for textures whose colour is already baked in.</summary>
    public static PremultipliedColor Opacity(float opacity)
    {
        var a = (byte)MathF.Round(Math.Clamp(opacity, 0f, 1f) * 255f);
        return new PremultipliedColor(a, a, a, a);
    }

    public bool IsInvisible => A == 0;

    private static byte Scale(byte channel, float alpha) => (byte)MathF.Round(channel * alpha);
}

/// <summary>Draws textured quads and triangles given in an object's own space through a matrix to window pixels.</summary>
/// <remarks>
/// Each corner is mapped on its own, so rotation, squash and mirroring all come from the matrix; with
/// back-face culling off a mirrored quad still shows. Textures hold premultiplied colour.
/// </remarks>
internal static class QuadDrawer
{
    /// <summary>While set, is told of every quad drawn, in window pixels (the benchmark replays them in a bare program).</summary>
    public static Action<RecordedQuad>? Recorder { get; set; }

    /// <summary>Draws the local rectangle (left, bottom, width, height; y up) with the texture's part (u0, v0)-(u1, v1), v down.</summary>
    public static void Quad(uint texture, Matrix3x2 toWindow, float x, float y, float w, float h,
        float u0, float v0, float u1, float v1, PremultipliedColor color)
    {
        var bottomLeft = Vector2.Transform(new Vector2(x, y), toWindow);
        var bottomRight = Vector2.Transform(new Vector2(x + w, y), toWindow);
        var topRight = Vector2.Transform(new Vector2(x + w, y + h), toWindow);
        var topLeft = Vector2.Transform(new Vector2(x, y + h), toWindow);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recorder?.Invoke(new RecordedQuad(texture, color, topLeft, new(u0, v0), bottomLeft, new(u0, v1), bottomRight, new(u1, v1), topRight, new(u1, v0)));
    }

    /// <summary>Draws a fan round points[0] in the unit square [-1, 1]², stretched over the local rectangle and textured to match.</summary>
    public static void Fan(uint texture, Matrix3x2 toWindow, float x, float y, float w, float h,
        ReadOnlySpan<Vector2> points, PremultipliedColor color)
    {
        if (points.Length < 3) return;
        // Each triangle goes as a quad with its last corner doubled: raylib starts a fresh, untextured
        // batch entry whenever the primitive kind changes, so everything stays in quads.
        Rlgl.CheckRenderBatchLimit(4 * (points.Length - 2));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < points.Length - 1; i++)
        {
            var (p0, t0) = Corner(points[0]);
            var (p1, t1) = Corner(points[i]);
            var (p2, t2) = Corner(points[i + 1]);
            Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
            Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
            Recorder?.Invoke(new RecordedQuad(texture, color, p0, t0, p1, t1, p2, t2, p2, t2));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        (Vector2 Position, Vector2 Uv) Corner(Vector2 unit)
        {
            var u = (unit.X + 1) / 2;
            var v = (unit.Y + 1) / 2;
            return (Vector2.Transform(new Vector2(x + u * w, y + v * h), toWindow), new Vector2(u, 1 - v));
        }
    }
}

/// <summary>One quad as it was handed to the driver: its texture, colour, and four corners in window pixels with their texture coordinates.</summary>
internal readonly record struct RecordedQuad(uint Texture, PremultipliedColor Color,
    Vector2 P0, Vector2 T0, Vector2 P1, Vector2 T1, Vector2 P2, Vector2 T2, Vector2 P3, Vector2 T3);
