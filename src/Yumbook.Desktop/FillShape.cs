using System.Numerics;
using Yumbook.Engine.Ui;

namespace Yumbook.Desktop;

/// <summary>The part of a picture a partial fill shows.</summary>
public static class FillShape
{
    /// <summary>The shown part of the unit rectangle for a straight fill: left, bottom, width, height in 0..1 (y up).</summary>
    public static (float X, float Y, float Width, float Height) Straight(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => (origin == 1 ? 1 - amount : 0, 0, amount, 1),
            FillMethod.Vertical => (0, origin == 1 ? 1 - amount : 0, 1, amount),
            _ => (0, 0, 1, 1),
        };
    }

    /// <summary>The most points <see cref="Radial"/> writes.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The clockwise sweep from the top as a fan in the unit square [-1, 1]² (y up): the centre first, then the
    /// outline from the start of the sweep to its end. Returns how many points were written.
    /// </summary>
    public static int Radial(float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return 0;
        var end = amount * MathF.Tau;
        var n = 0;
        points[n++] = Vector2.Zero;
        points[n++] = OnEdge(0);
        for (var k = 0; k < 4; k++)
        {
            var cornerAngle = MathF.PI / 4 + k * MathF.PI / 2;
            if (cornerAngle < end) points[n++] = OnEdge(cornerAngle);
        }
        points[n++] = OnEdge(end);
        return n;
    }

    // Where the ray from the centre at this angle (0 up, growing clockwise) leaves the square.
    private static Vector2 OnEdge(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
