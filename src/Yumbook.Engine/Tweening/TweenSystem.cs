using Yumbook.Engine.Core;

namespace Yumbook.Engine.Tweening;

/// <summary>Starts, advances, pauses and stops the tweens of a scene.</summary>
/// <remarks>A tween advances one frame per step, only while its object is active in the scene; it ends with its object.</remarks>
public sealed class TweenSystem
{
    private readonly List<Tween> tweens = new();
    private int seed = 7919;

    internal TweenSystem() { }

    /// <summary>Moves the object's world x and y (z stays).</summary>
    public Tween MoveTo(SceneObject target, TweenArgs args) => Start(target, TweenKind.MoveTo, args);

    /// <summary>Scales the object to the args' scale.</summary>
    public Tween ScaleTo(SceneObject target, TweenArgs args) => Start(target, TweenKind.ScaleTo, args);

    /// <summary>Turns the object by the args' amount in whole turns about x, y and z.</summary>
    public Tween RotateBy(SceneObject target, TweenArgs args) => Start(target, TweenKind.RotateBy, args);

    /// <summary>Kicks the position by the args' amount and lets it ring back.</summary>
    public Tween PunchPosition(SceneObject target, TweenArgs args) => Start(target, TweenKind.PunchPosition, args);

    /// <summary>Shakes the position within the args' amount, calming down to rest.</summary>
    public Tween ShakePosition(SceneObject target, TweenArgs args) => Start(target, TweenKind.ShakePosition, args);

    /// <summary>Swells the scale by the args' amount x (0.2 is a fifth) and lets it ring back; a new one replaces the last.</summary>
    public Tween PunchScale(SceneObject target, TweenArgs args) => Start(target, TweenKind.PunchScale, args);

    /// <summary>Rocks the object about z by the args' amount z in degrees, back to rest; a new one replaces the last.</summary>
    public Tween Wiggle(SceneObject target, TweenArgs args) => Start(target, TweenKind.Wiggle, args);

    /// <summary>Holds repeating tweens at their starting pose, so decorations stand still (the player asked for less motion).</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Changes nothing, and completes after the args' time.</summary>
    public Tween Wait(SceneObject target, TweenArgs args) => Start(target, TweenKind.Wait, args);

    private Tween Start(SceneObject target, TweenKind kind, TweenArgs args)
    {
        // Punches and wiggles come back to rest: one that starts on top of another would make the rest pose drift.
        if (kind is TweenKind.PunchScale or TweenKind.Wiggle)
            foreach (var old in tweens)
                if (!old.Finished && old.Target == target && old.Kind == kind)
                {
                    old.Restore();
                    old.Finished = true;
                }
        var tween = new Tween(target, kind, args, seed++);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Unfinished tweens on the object (and below it when recursive).</summary>
    public IReadOnlyList<Tween> On(SceneObject target, bool recursive = false) =>
        tweens.Where(t => !t.Finished && Covers(target, t.Target, recursive)).ToList();

    /// <summary>Number of unfinished tweens in the scene.</summary>
    public int Count => tweens.Count(t => !t.Finished);

    /// <summary>Holds every tween on the object and everything below it.</summary>
    public void Pause(SceneObject target, bool recursive = true) => ForEach(target, recursive, t => t.Paused = true);

    /// <summary>Lets held tweens on the object and everything below it go on.</summary>
    public void Resume(SceneObject target, bool recursive = true) => ForEach(target, recursive, t => t.Paused = false);

    /// <summary>Ends every tween on the object and everything below it, without completion calls.</summary>
    public void StopAll(SceneObject target, bool recursive = true) => ForEach(target, recursive, t => t.Finished = true);

    private void ForEach(SceneObject target, bool recursive, Action<Tween> action)
    {
        foreach (var t in tweens)
            if (!t.Finished && Covers(target, t.Target, recursive)) action(t);
    }

    private static bool Covers(SceneObject root, SceneObject o, bool recursive)
    {
        if (o == root) return true;
        if (!recursive) return false;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal void Step()
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Finished) continue;
            if (t.Target.IsDestroyed) { t.Finished = true; continue; }
            if (t.Paused || !t.Target.ActiveInScene) continue;
            if (ReducedMotion && t.Loops) t.HoldAtStart();
            else t.Advance();
        }
        tweens.RemoveAll(t => t.Finished);
    }
}
