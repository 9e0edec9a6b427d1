using System.Text.Json;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Automation;

/// <summary>Writes the scene's state as JSON: screen, history, settings, object tree, sounds, ad requests, log.</summary>
public static class StateDump
{
    /// <summary>The state as indented JSON text.</summary>
    public static string ToJson(GameDriver driver)
    {
        var scene = driver.Scene;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("screen", driver.Probe?.RunningScreen ?? "");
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

    // JSON has no NaN or infinity: a broken transform shows as null rather than stopping the dump.
    private static void Number(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(Math.Round(value, 4));
        else w.WriteNullValue();
    }
}
