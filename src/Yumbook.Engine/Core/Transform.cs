using System.Numerics;

namespace Yumbook.Engine.Core;

/// <summary>Placement of a scene object: position, scale and rotation relative to its parent, plus its rectangle.</summary>
/// <remarks>
/// World space is y-up. Rotation is in degrees: about z it turns the object in the plane; about x or y it
/// is drawn as a squash (cos of the angle) of the other axis, which reads as a flip.
/// The rectangle (size and pivot) is in the object's own units: canvas pixels under a canvas, world units elsewhere.
/// </remarks>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Vector3 localEuler;
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldZ;
    private bool dirty = true;

    internal Transform(SceneObject owner) => this.owner = owner;

    /// <summary>Position relative to the parent (x, y in the parent's units, z added to the parent's z).</summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent, in degrees about x, y and z.</summary>
    public Vector3 LocalEuler { get => localEuler; set { localEuler = value; MarkDirty(); } }

    /// <summary>Size of the object's rectangle.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Where the position sits inside the rectangle: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in the object's own space: (left, bottom, width, height).</summary>
    public (float X, float Y, float Width, float Height) LocalRect =>
        (-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The matrix from the object's own space to world space (x and y).</summary>
    public Matrix3x2 WorldMatrix { get { Refresh(); return world; } }

    /// <summary>World position; setting it moves the object so its pivot lands there.</summary>
    public Vector3 Position
    {
        get { Refresh(); return new Vector3(world.Translation, worldZ); }
        set
        {
            var parent = owner.Parent?.Transform;
            if (parent == null) { LocalPosition = value; return; }
            var local = new Vector2(localPosition.X, localPosition.Y);
            if (Matrix3x2.Invert(parent.WorldMatrix, out var inverse))
                local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
        }
    }

    /// <summary>The overall scale on screen, ignoring rotation (lengths of the world axes).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>The world rotation about z, in degrees.</summary>
    public float WorldRotation
    {
        get { var m = WorldMatrix; return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI; }
    }

    /// <summary>Maps a point of the object's own space to world space.</summary>
    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Maps a world point to the object's own space; false when the object is squashed flat.</summary>
    public bool TryToLocal(Vector2 worldPoint, out Vector2 local)
    {
        if (Matrix3x2.Invert(WorldMatrix, out var inverse)) { local = Vector2.Transform(worldPoint, inverse); return true; }
        local = default;
        return false;
    }

    /// <summary>The world-space box that holds the object's rectangle.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var (x, y, w, h) = LocalRect;
        var m = WorldMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y), m);
        var c = Vector2.Transform(new Vector2(x, y + h), m);
        var d = Vector2.Transform(new Vector2(x + w, y + h), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Sets the scale so that the object's overall scale on screen becomes the given one.</summary>
    public void SetLossyScale(Vector2 scale)
    {
        var parentScale = owner.Parent?.Transform.LossyScale ?? Vector2.One;
        LocalScale = new Vector3(
            parentScale.X == 0 ? localScale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? localScale.Y : scale.Y / parentScale.Y,
            localScale.Z);
    }

    /// <summary>After a change of parent: restores the world position, and keeps scale and rotation as they looked.</summary>
    internal void KeepWorldPlacement(Vector3 position, Vector2 oldParentScale, float oldParentRotation)
    {
        var parent = owner.Parent?.Transform;
        var newScale = parent?.LossyScale ?? Vector2.One;
        var newRotation = parent?.WorldRotation ?? 0f;
        localScale = new Vector3(
            newScale.X == 0 ? localScale.X : localScale.X * oldParentScale.X / newScale.X,
            newScale.Y == 0 ? localScale.Y : localScale.Y * oldParentScale.Y / newScale.Y,
            localScale.Z);
        localEuler = localEuler with { Z = localEuler.Z + oldParentRotation - newRotation };
        MarkDirty();
        Position = position;
    }

    internal void CopyFrom(Transform source)
    {
        localPosition = source.localPosition;
        localScale = source.localScale;
        localEuler = source.localEuler;
        Size = source.Size;
        Pivot = source.Pivot;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        foreach (var child in owner.Children) child.Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        const float toRadians = MathF.PI / 180f;
        var squashX = MathF.Cos(localEuler.Y * toRadians);
        var squashY = MathF.Cos(localEuler.X * toRadians);
        var local = Matrix3x2.CreateScale(localScale.X * squashX, localScale.Y * squashY)
                    * Matrix3x2.CreateRotation(localEuler.Z * toRadians)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        var parent = owner.Parent?.Transform;
        if (parent != null)
        {
            world = local * parent.WorldMatrix;
            worldZ = parent.Position.Z + localPosition.Z;
        }
        else
        {
            world = local;
            worldZ = localPosition.Z;
        }
        dirty = false;
    }
}
