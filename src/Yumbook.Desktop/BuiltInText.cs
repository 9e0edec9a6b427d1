using System.Numerics;
using Raylib_cs;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>Text in raylib's own small font, for a computer without any usable font, so labels never vanish.</summary>
/// <remarks>It ignores rotation; it is only a fallback.</remarks>
internal static class BuiltInText
{
    public static void Draw(Label label, Matrix3x2 toWindow, float x, float y, float w, float h)
    {
        var a = Vector2.Transform(new Vector2(x, y), toWindow);
        var b = Vector2.Transform(new Vector2(x + w, y + h), toWindow);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var scale = MathF.Sqrt(toWindow.M21 * toWindow.M21 + toWindow.M22 * toWindow.M22);
        var size = Math.Max(10f, label.FontSize * scale);
        var font = Raylib.GetFontDefault();
        var spacing = size / 10f;
        var measured = Raylib.MeasureTextEx(font, label.Text, size, spacing);
        var left = label.Align switch
        {
            TextAlign.Left => min.X,
            TextAlign.Right => max.X - measured.X,
            _ => (min.X + max.X - measured.X) / 2,
        };
        var top = (min.Y + max.Y - measured.Y) / 2;
        var c = label.Color;
        // Its atlas holds straight alpha, unlike everything else drawn.
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Raylib.DrawTextEx(font, label.Text, new Vector2(left, top), size, spacing, new Color(c.R, c.G, c.B, c.A));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }
}
