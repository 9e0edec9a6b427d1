using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

/// <summary>Shows what the child just did: when a contact rule of this item runs, a motion (pouring, stirring, cracking...) plays at the target with a picture of the item.</summary>
/// <remarks>
/// The motion is only a picture on top of the station: it has no collider or script the rules know, so what the
/// rule showed and hid, and when, is exactly as without it. It goes by itself when its animation ends.
/// </remarks>
public sealed class Gesture : Script
{
    /// <summary>The motion to play, a template of the gesture parts.</summary>
    [Required] public SceneObject? motion;

    /// <summary>Where it plays; the touched object when not given.</summary>
    public SceneObject? at;

    /// <summary>From the middle of where it plays, in canvas pixels, y down.</summary>
    public Vector2 offset;

    /// <summary>The colour of what flows or falls (the oil, the water, the grains); the motion's own when not given.</summary>
    public Color32 color;

    /// <summary>The picture the motion shows in the child's hand; the item's own when not given.</summary>
    public Sprite? tool;

    /// <summary>Whether the place gives a little jump (a pan tossed, a board knocked).</summary>
    public bool bump;

    /// <summary>The one touched object it plays for, when the item's other rules show themselves already; every one when not given.</summary>
    public SceneObject? only;

    /// <summary>How big the motion plays: 0.5 for a small thing (a slice into a bowl); its own size when not given.</summary>
    public float scale = 1;

    /// <summary>The name the tool's picture has inside every motion.</summary>
    public const string ToolName = "gestureTool";

    /// <summary>Pictures tagged so take the gesture's colour.</summary>
    public const string TintTag = "tint";

    /// <summary>The motion now playing, if any.</summary>
    public SceneObject? Playing { get; private set; }

    /// <summary>Plays the motion for a contact with the given object.</summary>
    public void Play(SceneObject touched)
    {
        if (motion == null || (only != null && touched != only)) return;
        var place = at ?? touched;
        if (!place.ActiveInScene) place = touched;
        var parent = StationOf(place) ?? place.Parent ?? place;
        if (Playing is { IsDestroyed: false, IsDestroyPending: false }) Playing.Destroy();
        var copy = Scene.Instantiate(motion, parent);
        Playing = copy;
        var (min, max) = place.Transform.WorldBounds();
        if (!parent.Transform.TryToLocal((min + max) / 2, out var middle)) middle = Vector2.Zero;
        copy.Transform.LocalPosition = new Vector3(middle.X + offset.X, middle.Y - offset.Y, 0);
        // The item works from its own side of the place: an item resting to the right pours leftwards.
        var size = scale > 0 ? scale : 1;
        var mirrored = RestingX() > max.X;
        copy.Transform.LocalScale = new Vector3(mirrored ? -size : size, size, 1);
        DressTool(copy);
        if (color.A > 0)
            foreach (var o in copy.SelfAndDescendants())
                if (o.Tag == TintTag && o.Get<Picture>() is { } picture) picture.Color = color;
        if (bump && !Scene.ReducedMotion && !place.IsDestroyPending) Scene.Tweens.PunchScale(place, new TweenArgs { Amount = new Vector3(0.06f, 0.06f, 0), Time = 0.35f });
    }

    // The picture of the item (or the one asked for), fitted into the tool's box without stretching.
    private void DressTool(SceneObject copy)
    {
        var slot = copy.SelfAndDescendants().FirstOrDefault(o => o.Name == ToolName);
        if (slot?.Get<Picture>() is not { } picture) return;
        var own = Object.Get<Picture>();
        var sprite = tool ?? own?.Sprite;
        if (sprite == null) { picture.Enabled = false; return; }
        picture.Sprite = sprite;
        var box = slot.Transform.Size;
        var shape = tool != null ? new Vector2(sprite.Width, sprite.Height) : Object.Transform.Size;
        if (shape.X <= 0 || shape.Y <= 0 || box.X <= 0 || box.Y <= 0) return;
        var fit = Math.Min(box.X / shape.X, box.Y / shape.Y);
        slot.Transform.Size = shape * fit;
    }

    // Where the item rests when it is not held, across the world.
    private float RestingX()
    {
        if (Object.Get<ApplicatorListener>() is { } drag && Object.Parent != null)
            return Object.Parent.Transform.ToWorld(new Vector2(drag.StartPosition.X, drag.StartPosition.Y)).X;
        if (Object.Get<WorldDrag>() is { } held) return held.StartPosition.X;
        return float.NegativeInfinity;
    }

    private static SceneObject? StationOf(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        var stations = root.Get<RecipeController>()?.Stations;
        if (stations == null) return null;
        for (var p = o; p != null; p = p.Parent)
            if (stations.Contains(p)) return p;
        return null;
    }
}
