using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>The root of a screen's interface: laid out in canvas pixels and placed in front of its camera each frame.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn (and hit) above lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera the canvas is placed at; none uses the main camera.</summary>
    public Camera? RenderCamera { get; set; }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Canvas)source;
        SortOrder = s.SortOrder;
        RenderCamera = map.Map(s.RenderCamera);
    }

    /// <summary>The live camera that draws the object: its nearest canvas's own camera, or null for the main one.</summary>
    public static Camera? OwnCameraOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { Enabled: true } c && c.RenderCamera is { IsLive: true } cam) return cam;
        return null;
    }
}

/// <summary>Places every outermost canvas so that its pixels fill its camera's view.</summary>
internal static class CanvasLayout
{
    public static void Place(Scene scene)
    {
        var main = scene.MainCamera;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) PlaceOutermost(scene, roots[i], main);
    }

    private static void PlaceOutermost(Scene scene, SceneObject o, Camera? main)
    {
        if (o.Get<Canvas>() is { Enabled: true } canvas)
        {
            PlaceCanvas(scene, o, canvas, main);
            return;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) PlaceOutermost(scene, children[i], main);
    }

    private static void PlaceCanvas(Scene scene, SceneObject o, Canvas canvas, Camera? main)
    {
        var cam = canvas.RenderCamera is { IsLive: true } rc ? rc : main;
        var t = o.Transform;
        var size = new Vector2(scene.Screen.Width, scene.Screen.Height);
        if (t.Size != size) t.Size = size;
        var u = cam?.UnitsPerPixel(scene.Screen.Height) ?? 1f;
        var scale = new Vector3(u, u, 1);
        var centre = cam?.Object.Transform.Position ?? Vector3.Zero;
        var target = new Vector3(centre.X, centre.Y, 0);
        if (o.Parent == null)
        {
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalPosition != target) t.LocalPosition = target;
        }
        else
        {
            t.SetLossyScale(new Vector2(u, u));
            t.Position = target;
        }
    }
}
