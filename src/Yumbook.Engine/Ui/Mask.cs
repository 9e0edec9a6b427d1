using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>Draws the pictures of its object and of everything below it only inside its own rectangle.</summary>
/// <remarks>Only drawing is cut: presses and contacts still use each object's own rectangle and collider.</remarks>
public sealed class Mask : Component
{
    /// <summary>The nearest live mask on the object or above it, or null.</summary>
    public static Mask? Above(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Mask>() is { Enabled: true } mask) return mask;
        return null;
    }

    /// <summary>
    /// The part of a picture's rectangle (in the picture's own space) that lies inside the mask, with its texture
    /// coordinates (v downwards); false when nothing of it is inside. The mask is taken as the box holding its
    /// rectangle as the picture sees it.
    /// </summary>
    public bool Crop(Transform picture, out (float X, float Y, float W, float H) part, out (float U0, float V0, float U1, float V1) uv)
    {
        part = default;
        uv = default;
        var (x, y, w, h) = picture.LocalRect;
        if (w == 0 || h == 0 || !Matrix3x2.Invert(picture.WorldMatrix, out var toPicture)) return false;
        var (mx, my, mw, mh) = Object.Transform.LocalRect;
        var m = Object.Transform.WorldMatrix * toPicture;
        var a = Vector2.Transform(new Vector2(mx, my), m);
        var b = Vector2.Transform(new Vector2(mx + mw, my + mh), m);
        var c = Vector2.Transform(new Vector2(mx + mw, my), m);
        var d = Vector2.Transform(new Vector2(mx, my + mh), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // A picture may be mirrored (negative size): work on its box, then map back to its own texture corners.
        float left = Math.Min(x, x + w), right = Math.Max(x, x + w), bottom = Math.Min(y, y + h), top = Math.Max(y, y + h);
        var l = Math.Max(left, min.X);
        var r = Math.Min(right, max.X);
        var bt = Math.Max(bottom, min.Y);
        var tp = Math.Min(top, max.Y);
        if (r <= l || tp <= bt) return false;
        part = (l, bt, r - l, tp - bt);
        var u0 = (l - x) / w;
        var u1 = (r - x) / w;
        var v0 = 1 - (tp - y) / h;
        var v1 = 1 - (bt - y) / h;
        uv = (u0, Math.Min(v0, v1), u1, Math.Max(v0, v1));
        return true;
    }
}
