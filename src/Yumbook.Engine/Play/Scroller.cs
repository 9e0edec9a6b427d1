using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Play;

/// <summary>An endless background: scrolls its children, tiles laid end to end along the motion, wrapping each round so no edge ever shows.</summary>
/// <remarks>Lay the tiles from the view onwards in the direction of growing x (or y, up); each tile as long as the view.</remarks>
public sealed class Scroller : PlayPart
{
    /// <summary>Pixels per second along x or y (the larger decides the axis).</summary>
    public Vector2 speed;
    /// <summary>Whether the speed follows the round's rising pace.</summary>
    public bool paced = true;

    private Vector3[] starts = Array.Empty<Vector3>();
    private SceneObject[] tiles = Array.Empty<SceneObject>();
    private float length;
    private float offset;

    /// <summary>How far the tiles have travelled, wrapped to one tile's length (0 down to minus the length).</summary>
    public float Offset => offset;

    protected internal override void OnFirstRun()
    {
        var alongX = MathF.Abs(speed.X) >= MathF.Abs(speed.Y);
        float Along(Vector3 v) => alongX ? v.X : v.Y;
        tiles = Object.Children.OrderBy(c => Along(c.Transform.LocalPosition)).ToArray();
        starts = tiles.Select(c => c.Transform.LocalPosition).ToArray();
        length = tiles.Length >= 2
            ? Along(starts[1]) - Along(starts[0])
            : tiles.Length == 1 ? (alongX ? tiles[0].Transform.Size.X : tiles[0].Transform.Size.Y) : 0;
    }

    protected internal override void OnFrame()
    {
        if (!Playing || length <= 0) return;
        var alongX = MathF.Abs(speed.X) >= MathF.Abs(speed.Y);
        offset += (alongX ? speed.X : speed.Y) * Core.Scene.StepSeconds * (paced ? Pace : 1f);
        offset %= length;
        if (offset > 0) offset -= length;
        for (var i = 0; i < tiles.Length; i++)
        {
            var p = starts[i];
            tiles[i].Transform.LocalPosition = alongX ? p with { X = p.X + offset } : p with { Y = p.Y + offset };
        }
    }
}
