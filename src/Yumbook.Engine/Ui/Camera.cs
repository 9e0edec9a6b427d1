using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>An orthographic view of the world: its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Whether the view is orthographic (the only kind drawn; kept for the game's switch).</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Colour behind everything.</summary>
    public Color32 Background { get; set; } = new(40, 30, 40);

    /// <summary>World units per canvas pixel for a canvas of the given height.</summary>
    public float UnitsPerPixel(float canvasHeight) => 2 * OrthographicSize / canvasHeight;

    /// <summary>Converts a canvas pixel position (origin top left, y down) to a world point at depth z.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Platform.Screen size, float z = 0)
    {
        var u = UnitsPerPixel(size.Height);
        var c = Object.Transform.Position;
        return new Vector3(c.X + (screen.X - size.Width / 2f) * u, c.Y + (size.Height / 2f - screen.Y) * u, z);
    }

    /// <summary>Converts a world point to a canvas pixel position (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world, Platform.Screen size)
    {
        var u = UnitsPerPixel(size.Height);
        var c = Object.Transform.Position;
        return new Vector2((world.X - c.X) / u + size.Width / 2f, size.Height / 2f - (world.Y - c.Y) / u);
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Camera)source;
        OrthographicSize = s.OrthographicSize;
        Orthographic = s.Orthographic;
        Background = s.Background;
    }
}
