using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;

namespace Yumbook.Engine.Ui;

/// <summary>A view that was just left, kept as a picture fading out (and maybe sliding) over what replaced it.</summary>
/// <remarks>
/// Only a picture: the objects it draws have already been hidden or removed, so nothing of it can be pressed,
/// touched or run. It is drawn right after the view that replaced it, so what lies above both stays on top.
/// </remarks>
public sealed class Fade
{
    internal Fade(SceneObject? over, IReadOnlyList<SceneObject> objects, int frames, Vector2 slide)
    {
        Over = over;
        Objects = objects;
        Frames = frames;
        Slide = slide;
    }

    /// <summary>The view shown instead; the fading picture is drawn just above it (above everything when null).</summary>
    public SceneObject? Over { get; internal set; }

    internal SceneObject? LeftFrom;
    internal long StartFrame;
    internal bool WaitsForOver;

    /// <summary>The objects that were seen, back to front, as they looked when the view was left.</summary>
    public IReadOnlyList<SceneObject> Objects { get; }

    /// <summary>How long the fade lasts, in frames.</summary>
    public int Frames { get; }

    /// <summary>Frames gone by.</summary>
    public int Elapsed { get; internal set; }

    /// <summary>How far, in canvas pixels, the old view has slid by the end.</summary>
    public Vector2 Slide { get; }

    private float Progress => Frames <= 0 ? 1 : Math.Clamp(Elapsed / (float)Frames, 0, 1);

    /// <summary>How much of the old view still shows, 1 to 0.</summary>
    public float Opacity => 1 - Easing.Evaluate(Ease.EaseInOutSine, Progress);

    /// <summary>Where the old view is now, in canvas pixels from where it was.</summary>
    public Vector2 Offset => Slide * Easing.Evaluate(Ease.EaseOutCubic, Progress);
}

/// <summary>Short cross-fades between views (screens, stations, pages), as pictures only, so nothing of the game waits for them.</summary>
public sealed class Transitions
{
    /// <summary>Length of a fade.</summary>
    public const float Seconds = 0.25f;

    /// <summary>Length of a fade when less motion is asked for.</summary>
    public const float ReducedSeconds = 0.1f;

    private readonly Scene scene;
    private readonly List<Fade> active = new();

    internal Transitions(Scene scene) => this.scene = scene;

    /// <summary>The fades now showing.</summary>
    public IReadOnlyList<Fade> Active => active;

    /// <summary>Fades a view out by itself whenever it is hidden, over the watched view shown in the same frame (the stations of a dish).</summary>
    public void Watch(SceneObject view) => view.FadesWhenSwitched = true;

    // A watched view is about to be hidden (its picture is kept), or has just been shown (it takes the picture of one hidden this frame).
    internal void Switching(SceneObject view, bool nowActive)
    {
        if (!nowActive)
        {
            if (Snapshot(view, null, default) is { } fade)
            {
                fade.WaitsForOver = true;
                fade.LeftFrom = view.Parent;
            }
            return;
        }
        foreach (var f in active)
            if (f.WaitsForOver && f.StartFrame == scene.Frame)
            {
                f.Over = view;
                f.WaitsForOver = false;
            }
    }

    /// <summary>Keeps a picture of a view that is being left, to fade out over the one replacing it; call it before hiding the old view.</summary>
    /// <param name="leaving">The view as it looks now.</param>
    /// <param name="slide">How far the old view slides away while it fades, in canvas pixels.</param>
    /// <param name="over">The view that takes its place; null draws the fading picture above everything.</param>
    public void CrossFade(SceneObject leaving, SceneObject? over, Vector2 slide = default)
    {
        if (leaving != over) Snapshot(leaving, over, slide);
    }

    private Fade? Snapshot(SceneObject leaving, SceneObject? over, Vector2 slide)
    {
        if (!leaving.ActiveInScene) return null;
        var seen = new List<SceneObject>();
        foreach (var o in leaving.SelfAndDescendants())
            if (o.ActiveInScene && (o.Get<Picture>() is { Enabled: true } || o.Get<Label>() is { Enabled: true })) seen.Add(o);
        if (seen.Count == 0) return null;
        // A view left again while it was still fading in takes the older picture's place.
        active.RemoveAll(f => f.Over == leaving);
        var seconds = scene.ReducedMotion ? ReducedSeconds : Seconds;
        var fade = new Fade(over, seen, (int)MathF.Round(seconds * Scene.FramesPerSecond), scene.ReducedMotion ? Vector2.Zero : slide)
        {
            StartFrame = scene.Frame,
        };
        active.Add(fade);
        return fade;
    }

    internal void Step()
    {
        if (active.Count == 0) return;
        foreach (var f in active)
        {
            // Hidden with nothing shown in its place: it fades over what holds it.
            if (f.WaitsForOver) { f.Over = f.LeftFrom; f.WaitsForOver = false; }
            f.Elapsed++;
        }
        active.RemoveAll(f => f.Elapsed >= f.Frames);
    }
}
