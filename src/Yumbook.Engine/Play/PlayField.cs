using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Play;

/// <summary>Geometry the game parts share: boxes and pointer positions in the space of an object, and swipes across colliders.</summary>
/// <remarks>An object's space is its parent's units (canvas pixels inside a canvas), origin at its centre, y up.</remarks>
public static class PlayField
{
    /// <summary>The box around an object's rectangle, in the own space of another object.</summary>
    public static (Vector2 Min, Vector2 Max) BoundsIn(SceneObject o, SceneObject space)
    {
        var (wmin, wmax) = o.Transform.WorldBounds();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { wmin, wmax, new Vector2(wmin.X, wmax.Y), new Vector2(wmax.X, wmin.Y) })
        {
            if (!space.Transform.TryToLocal(corner, out var p)) return (Vector2.Zero, Vector2.Zero);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The rectangle of an object in its own space: (min, max).</summary>
    public static (Vector2 Min, Vector2 Max) OwnRect(SceneObject o)
    {
        var (x, y, w, h) = o.Transform.LocalRect;
        return (new Vector2(x, y), new Vector2(x + w, y + h));
    }

    /// <summary>The field's rectangle in the own space of another object (the field's own rectangle when it is that object).</summary>
    public static (Vector2 Min, Vector2 Max) RectIn(SceneObject field, SceneObject space) =>
        field == space ? OwnRect(field) : BoundsIn(field, space);

    /// <summary>The world point under a canvas pixel, as the camera drawing the object sees it.</summary>
    public static Vector2 ScreenToWorld(SceneObject o, Vector2 screen)
    {
        var scene = o.Scene!;
        var cam = Canvas.OwnCameraOf(o) ?? scene.MainCamera;
        if (cam == null) return screen;
        var w = cam.ScreenToWorld(screen, scene.Screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A canvas pixel position in the own space of an object.</summary>
    public static Vector2 PointerIn(SceneObject space, Vector2 screen) =>
        space.Transform.TryToLocal(ScreenToWorld(space, screen), out var local) ? local : Vector2.Zero;

    /// <summary>Where an object's pivot sits in the own space of another object.</summary>
    public static Vector2 PositionIn(SceneObject o, SceneObject space)
    {
        var p = o.Transform.Position;
        return space.Transform.TryToLocal(new Vector2(p.X, p.Y), out var local) ? local : Vector2.Zero;
    }

    /// <summary>Whether the straight stroke between two world points passes through the collider.</summary>
    public static bool StrokeCrosses(Collider collider, Vector2 from, Vector2 to)
    {
        if (collider.Contains(from) || collider.Contains(to)) return true;
        var (min, max) = collider.WorldBounds();
        if (collider.Shape == ColliderShape.Circle)
        {
            var centre = (min + max) / 2;
            var radius = (max.X - min.X) / 2;
            return DistanceToSegment(centre, from, to) <= radius;
        }
        // A stroke that enters a box crosses one of its edges; sampling it finely is plenty for a finger's stroke.
        var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / Math.Max(1e-4f, Math.Min(max.X - min.X, max.Y - min.Y) / 4)));
        for (var i = 1; i < steps; i++)
            if (collider.Contains(Vector2.Lerp(from, to, i / (float)steps))) return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
