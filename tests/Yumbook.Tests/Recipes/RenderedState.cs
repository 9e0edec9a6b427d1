using System.Globalization;
using System.Numerics;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Recipes;

/// <summary>What a screenshot of one object tree would show: every drawn picture, text and particle, as lines of text.</summary>
/// <remarks>
/// A picture is its sprite, the four corners of its quad in canvas pixels (so a move, a turn or a squash all show),
/// its colour and how much of it is filled or let through by a mask; a button that does not react is drawn dimmed.
/// Anything fully transparent, or too small to draw, is left out, as the renderer leaves it out.
/// </remarks>
public static class RenderedState
{
    /// <summary>The drawn state of everything under the root, back to front, but for what is left out.</summary>
    public static IReadOnlyList<string> Of(SceneObject root, Func<SceneObject, bool>? leaveOut = null)
    {
        var scene = root.Scene!;
        var live = new List<SceneObject>();
        new DrawOrder().Build(scene, live);
        var lines = new List<string>();
        foreach (var o in live)
        {
            if (!Under(o, root) || leaveOut?.Invoke(o) == true) continue;
            if (o.Get<Picture>() is { Enabled: true } picture) AddPicture(lines, o, picture);
            if (o.Get<Label>() is { Enabled: true } label && label.Text.Length > 0 && label.Color.A > 0)
                lines.Add($"text \"{label.Text}\" {Corners(o, o.Transform.LocalRect)} {label.Color}");
            if (o.Get<ParticleBurst>() is { Enabled: true } burst)
                foreach (var p in burst.Particles)
                    if (p.Age < burst.Lifetime) lines.Add($"particle {Point(scene, p.Position)} {p.Rotation:F0}");
        }
        return lines;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static void AddPicture(List<string> lines, SceneObject o, Picture picture)
    {
        var rect = o.Transform.LocalRect;
        if (rect.Width == 0 || rect.Height == 0) return;
        var color = picture.Color;
        if (o.Get<Button>() is { Interactable: false }) color = new Color32(color.R, color.G, color.B, (byte)(color.A / 2));
        if (color.A == 0) return;
        if (picture.FillMethod != FillMethod.None && picture.FillAmount <= 0) return;
        if (Mask.Above(o) is { } mask)
        {
            if (!mask.Crop(o.Transform, out var part, out _)) return;
            rect = part;
        }
        var fill = picture.FillMethod == FillMethod.None ? "" : $" fill {picture.FillAmount:F2}";
        lines.Add($"{picture.Sprite?.Name ?? "colour"} {Corners(o, rect)} {color}{fill}");
    }

    private static string Corners(SceneObject o, (float X, float Y, float Width, float Height) r) =>
        string.Join(' ', new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height) }
            .Select(c => Point(o.Scene!, o.Transform.ToWorld(c))));

    // A world point in screen pixels, to a tenth of a pixel.
    private static string Point(Scene scene, Vector2 p)
    {
        var canvas = scene.MainCamera?.WorldToScreen(p, scene.Screen) ?? p;
        return string.Create(CultureInfo.InvariantCulture, $"{canvas.X:F1},{canvas.Y:F1}");
    }
}
