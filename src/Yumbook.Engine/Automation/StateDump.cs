using System.Numerics;
using System.Text.Json;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Automation;

/// <summary>Writes the scene's state as JSON: screen, history, settings, object tree, sounds, ad requests, log.</summary>
/// <remarks>
/// Each object on the scene also says where it is drawn (<c>canvasRect</c>) and where it catches the pointer (<c>hitRect</c>),
/// in canvas pixels from the top left, so a driver outside the game can point at it.
/// </remarks>
public static class StateDump
{
    /// <summary>The state as indented JSON text.</summary>
    /// <param name="driver">The game.</param>
    /// <param name="hostFields">Writes more top-level fields of the host's own (the window's letterbox).</param>
    public static string ToJson(GameDriver driver, Action<Utf8JsonWriter>? hostFields = null)
    {
        var scene = driver.Scene;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("screen", driver.Probe?.RunningScreen ?? "");
            w.WriteStartArray("canvas");
            w.WriteNumberValue(scene.Screen.Width);
            w.WriteNumberValue(scene.Screen.Height);
            w.WriteEndArray();
            hostFields?.Invoke(w);
            w.WriteStartArray("history");
            foreach (var h in driver.Probe?.History ?? Array.Empty<string>()) w.WriteStringValue(h);
            w.WriteEndArray();
            w.WriteStartObject("settings");
            foreach (var (k, v) in scene.Settings.Values) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartArray("objects");
            foreach (var root in scene.Roots) WriteObject(w, root, driver);
            w.WriteEndArray();
            w.WriteStartArray("sounds");
            foreach (var s in scene.Audio.Played) w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteStartArray("adRequests");
            foreach (var a in scene.Ads.Requests) w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteStartArray("log");
            foreach (var l in scene.Log.Lines) w.WriteStringValue(l);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Levels of the object tree written out; a deeper tree is cut there, saying how many children were left out.</summary>
    public const int MaxDepth = 100;

    private static void WriteObject(Utf8JsonWriter w, SceneObject o, GameDriver driver, int depth = 1)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("path", o.Path);
        if (o.Tag.Length > 0) w.WriteString("tag", o.Tag);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("activeInScene", o.ActiveInScene);
        if (o.Transform.Size != System.Numerics.Vector2.Zero)
        {
            var (min, max) = o.Transform.WorldBounds();
            w.WriteStartArray("worldRect");
            Number(w, min.X);
            Number(w, min.Y);
            Number(w, max.X - min.X);
            Number(w, max.Y - min.Y);
            w.WriteEndArray();
            if (o.ActiveInScene && CameraOf(o, driver) is { } camera)
            {
                CanvasRect(w, "canvasRect", min, max, camera, driver.Scene);
                if (o.Get<Collider>() is { Enabled: true } collider)
                {
                    var (hitMin, hitMax) = collider.WorldBounds();
                    CanvasRect(w, "hitRect", hitMin, hitMax, camera, driver.Scene);
                }
            }
        }
        if (o.Get<Picture>() is { } p)
        {
            w.WriteString("sprite", p.Sprite?.Name);
            w.WriteString("color", p.Color.ToString());
            if (!p.Enabled) w.WriteBoolean("pictureEnabled", false);
        }
        if (o.Get<Label>() is { } l) w.WriteString("text", l.Text);
        if (o.Get<Button>() is { } b) w.WriteBoolean("buttonReacts", b.Enabled && b.Interactable);
        if (o.Children.Count > 0 && depth >= MaxDepth) w.WriteNumber("childrenLeftOut", o.Children.Count);
        else if (o.Children.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var c in o.Children) WriteObject(w, c, driver, depth + 1);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static Camera? CameraOf(SceneObject o, GameDriver driver) => Canvas.OwnCameraOf(o) ?? driver.Scene.MainCamera;

    // World bounds (y up) as the canvas shows them: left, top, width, height in pixels (y down).
    private static void CanvasRect(Utf8JsonWriter w, string name, Vector2 min, Vector2 max, Camera camera, Scene scene)
    {
        var topLeft = camera.WorldToScreen(new Vector2(min.X, max.Y), scene.Screen);
        var bottomRight = camera.WorldToScreen(new Vector2(max.X, min.Y), scene.Screen);
        w.WriteStartArray(name);
        Number(w, topLeft.X);
        Number(w, topLeft.Y);
        Number(w, bottomRight.X - topLeft.X);
        Number(w, bottomRight.Y - topLeft.Y);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: a broken transform shows as null rather than stopping the dump.
    private static void Number(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(Math.Round(value, 4));
        else w.WriteNullValue();
    }
}
