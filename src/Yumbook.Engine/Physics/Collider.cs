using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Physics;

/// <summary>The outline of a 2D collider.</summary>
public enum ColliderShape
{
    /// <summary>A rectangle (axis-aligned in the world).</summary>
    Box,
    /// <summary>A circle.</summary>
    Circle,
}

/// <summary>A 2D area that raises contact starts and catches taps and drags for its object's scripts.</summary>
/// <remarks>
/// Contacts are only looked for between pairs in which at least one side is a body: by default an object
/// that carries a drag handler (an ingredient the player can move). Two resting things never meet,
/// so the layout of a screen cannot fire anything on its own.
/// </remarks>
public sealed class Collider : Component
{
    private static int nextId;

    /// <summary>A number fixed at creation; contact starts of one frame run in the order of these.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Box or circle.</summary>
    public ColliderShape Shape { get; set; }

    /// <summary>Box size in the object's pixels; zero means the object's rectangle.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Offset of the centre from the rectangle's centre, in the object's pixels.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Circle radius in the object's pixels; zero means half the smaller side of the box.</summary>
    public float Radius { get; set; }

    /// <summary>Whether the collider is a moving body; null decides by the object carrying a drag handler.</summary>
    public bool? Body { get; set; }

    /// <summary>A box that also covers the pictures of its shown children, so a drop counts on the top of a growing stack.</summary>
    public bool WithChildren { get; set; }

    /// <summary>Whether this collider can start contacts with resting ones.</summary>
    public bool IsBody => Body ?? CarriesDragHandler();

    private bool CarriesDragHandler()
    {
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDragHandler) return true;
        return false;
    }

    private Vector2 BoxSize => Size == Vector2.Zero ? Object.Transform.Size : Size;

    private Vector2 LocalCentre
    {
        get
        {
            var r = Object.Transform.LocalRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) + Offset;
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var t = Object.Transform;
        var centre = t.ToWorld(LocalCentre);
        var scale = Vector2.Abs(t.LossyScale);
        if (Shape == ColliderShape.Circle)
        {
            var r = WorldRadius(scale);
            return (centre - new Vector2(r), centre + new Vector2(r));
        }
        var half = BoxSize * scale / 2;
        var (min, max) = (centre - half, centre + half);
        if (!WithChildren) return (min, max);
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf || child.Get<Ui.Picture>() is not { Enabled: true }) continue;
            var (cmin, cmax) = child.Transform.WorldBounds();
            min = Vector2.Min(min, cmin);
            max = Vector2.Max(max, cmax);
        }
        return (min, max);
    }

    private float WorldRadius(Vector2 scale)
    {
        var r = Radius > 0 ? Radius : MathF.Min(BoxSize.X, BoxSize.Y) / 2;
        return r * MathF.Max(scale.X, scale.Y);
    }

    /// <summary>Whether a world point lies inside.</summary>
    public bool Contains(Vector2 world)
    {
        var (min, max) = WorldBounds();
        if (Shape == ColliderShape.Box)
            return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
        var c = (min + max) / 2;
        return Vector2.Distance(world, c) <= (max.X - min.X) / 2;
    }

    /// <summary>Whether two colliders overlap now.</summary>
    public static bool Overlap(Collider a, Collider b) => Overlap(a, a.WorldBounds(), b, b.WorldBounds());

    /// <summary>Whether two colliders overlap, given their world boxes as they are now.</summary>
    internal static bool Overlap(Collider a, (Vector2 Min, Vector2 Max) aBounds, Collider b, (Vector2 Min, Vector2 Max) bBounds)
    {
        var (amin, amax) = aBounds;
        var (bmin, bmax) = bBounds;
        if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y) return false;
        if (a.Shape == ColliderShape.Box && b.Shape == ColliderShape.Box) return true;
        if (a.Shape == ColliderShape.Circle && b.Shape == ColliderShape.Circle)
        {
            var ra = (amax.X - amin.X) / 2;
            var rb = (bmax.X - bmin.X) / 2;
            return Vector2.Distance((amin + amax) / 2, (bmin + bmax) / 2) <= ra + rb;
        }
        var (circleMin, circleMax, boxMin, boxMax) = a.Shape == ColliderShape.Circle ? (amin, amax, bmin, bmax) : (bmin, bmax, amin, amax);
        var centre = (circleMin + circleMax) / 2;
        var radius = (circleMax.X - circleMin.X) / 2;
        var nearest = Vector2.Clamp(centre, boxMin, boxMax);
        return Vector2.Distance(nearest, centre) <= radius;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Collider)source;
        Shape = s.Shape;
        Size = s.Size;
        Offset = s.Offset;
        Radius = s.Radius;
        Body = s.Body;
        WithChildren = s.WithChildren;
    }
}
