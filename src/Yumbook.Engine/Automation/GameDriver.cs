using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Automation;

/// <summary>What the game tells automation about itself: the running screen and the navigation history.</summary>
public interface IGameProbe
{
    /// <summary>The running screen's object name, or "" when none.</summary>
    string RunningScreen { get; }

    /// <summary>The navigation history, oldest first.</summary>
    IReadOnlyList<string> History { get; }
}

/// <summary>A step of automation could not be done (no such object, several matches, a failed expectation).</summary>
public sealed class AutomationException(string message) : Exception(message);

/// <summary>Plays the game by pointer and clock, the way a person would, and reads the scene back.</summary>
/// <remarks>Objects are named by their name or by a path of names whose last parts match ("pizza/coinTag").</remarks>
public sealed class GameDriver(Scene scene, IGameProbe? probe = null)
{
    /// <summary>Pixels moved per frame while dragging.</summary>
    public const float DragStep = 24f;

    /// <summary>The scene being played.</summary>
    public Scene Scene { get; } = scene;

    /// <summary>The game's probe, if any.</summary>
    public IGameProbe? Probe { get; } = probe;

    /// <summary>The single active object the name or path points at.</summary>
    public SceneObject Find(string name)
    {
        var matches = FindAll(name, activeOnly: true);
        if (matches.Count == 1) return matches[0];
        if (matches.Count == 0)
        {
            var inactive = FindAll(name, activeOnly: false);
            throw new AutomationException(inactive.Count > 0
                ? $"\"{name}\" is not active ({string.Join(", ", inactive.Select(o => o.Path))})"
                : $"no object \"{name}\"");
        }
        throw new AutomationException($"\"{name}\" matches {matches.Count} active objects: {string.Join(", ", matches.Select(o => o.Path))}");
    }

    /// <summary>Every object whose name or trailing path matches.</summary>
    public List<SceneObject> FindAll(string name, bool activeOnly)
    {
        var parts = name.Split('/');
        var result = new List<SceneObject>();
        IEnumerable<SceneObject> pool = activeOnly ? Scene.LiveObjects() : Scene.Roots.SelectMany(r => r.SelfAndDescendants());
        foreach (var o in pool)
            if (!o.IsDestroyPending && EndsWith(o, parts)) result.Add(o);
        return result;
    }

    private static bool EndsWith(SceneObject o, string[] parts)
    {
        var node = o;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (node == null || node.Name != parts[i]) return false;
            node = node.Parent;
        }
        return true;
    }

    /// <summary>Whether some object of that name or path is active in the scene.</summary>
    public bool IsActive(string name) => FindAll(name, activeOnly: true).Count > 0;

    /// <summary>The string of the text label of the object (or of its first labelled descendant).</summary>
    public string Text(string name)
    {
        var o = Find(name);
        var label = o.Get<Label>() ?? o.SelfAndDescendants().Select(d => d.Get<Label>()).FirstOrDefault(l => l != null);
        return label?.Text ?? throw new AutomationException($"\"{name}\" shows no text");
    }

    /// <summary>The canvas pixel position of the object's centre.</summary>
    public Vector2 ScreenPointOf(SceneObject o)
    {
        Vector2 world;
        if (o.Get<Collider>() is { Enabled: true } c)
        {
            var (min, max) = c.WorldBounds();
            world = (min + max) / 2;
        }
        else
        {
            var r = o.Transform.LocalRect;
            world = o.Transform.ToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        }
        var cam = Canvas.OwnCameraOf(o) ?? Scene.MainCamera ?? throw new AutomationException("no camera is live");
        return cam.WorldToScreen(world, Scene.Screen);
    }

    /// <summary>Pixels moved per frame by a swipe: a quick stroke.</summary>
    public const float SwipeStep = 60f;

    private Vector2? held;

    /// <summary>Presses and releases on the object's centre, one frame each.</summary>
    public void Tap(string name) => TapAt(ScreenPointOf(Find(name)));

    /// <summary>Presses and releases at a canvas point, one frame each.</summary>
    public void TapAt(Vector2 p)
    {
        PressAt(p);
        Release();
    }

    /// <summary>Presses on the object's centre and keeps the pointer down (one frame).</summary>
    public void Press(string name) => PressAt(ScreenPointOf(Find(name)));

    /// <summary>Presses at a canvas point and keeps the pointer down (one frame); a press still held is let go first.</summary>
    public void PressAt(Vector2 p)
    {
        if (held != null) Release();
        Scene.Input.Push(new PointerEvent(PointerAction.Down, p));
        held = p;
        Scene.Step();
    }

    /// <summary>Lets go of the held pointer where it is (one frame); nothing when none is held.</summary>
    public void Release()
    {
        if (held is not { } p) return;
        held = null;
        Scene.Input.Push(new PointerEvent(PointerAction.Up, p));
        Scene.Step();
    }

    /// <summary>Presses on the object, holds for the given seconds, and lets go.</summary>
    public void Hold(string name, double seconds)
    {
        Press(name);
        Advance(seconds);
        Release();
    }

    /// <summary>A quick stroke from one object's centre to another's, a few frames long.</summary>
    public void Swipe(string name, string targetName) =>
        Stroke(ScreenPointOf(Find(name)), ScreenPointOf(Find(targetName)), SwipeStep, settle: false);

    /// <summary>Steps the game until an object of that name or path is active; fails after the timeout in seconds.</summary>
    public void WaitUntilActive(string name, double timeoutSeconds)
    {
        var frames = (long)Math.Round(timeoutSeconds * Scene.FramesPerSecond);
        for (long i = 0; !IsActive(name); i++)
        {
            if (i >= frames) throw new AutomationException($"\"{name}\" did not become active within {timeoutSeconds} s");
            Scene.Step();
        }
    }

    /// <summary>Presses on one object, moves in small steps (a frame each) to the other's centre, and releases there.</summary>
    public void Drag(string name, string targetName)
    {
        var from = ScreenPointOf(Find(name));
        var to = ScreenPointOf(Find(targetName));
        DragBetween(from, to);
    }

    /// <summary>Taps one object to pick it up, taps the other to send it there, and waits while it travels.</summary>
    public void Carry(string name, string targetName)
    {
        Tap(name);
        if (Scene.Input.Picked == null) throw new AutomationException($"\"{name}\" was not picked up by a tap");
        Tap(targetName);
        for (var guard = 0; guard < 60 && Scene.Input.IsCarrying; guard++) Scene.Step();
        Scene.Step();
    }

    /// <summary>Presses at one canvas point, moves in small steps to another, and releases.</summary>
    public void DragBetween(Vector2 from, Vector2 to) => Stroke(from, to, DragStep, settle: true);

    private void Stroke(Vector2 from, Vector2 to, float pixelsPerFrame, bool settle)
    {
        if (held != null) Release();
        Scene.Input.Push(new PointerEvent(PointerAction.Down, from));
        Scene.Step();
        var steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / pixelsPerFrame));
        for (var i = 1; i <= steps; i++)
        {
            Scene.Input.Push(new PointerEvent(PointerAction.Move, Vector2.Lerp(from, to, i / (float)steps)));
            Scene.Step();
        }
        if (settle) Scene.Step();
        Scene.Input.Push(new PointerEvent(PointerAction.Up, to));
        Scene.Step();
    }

    /// <summary>Advances game time by whole frames.</summary>
    public void Advance(double seconds) => Scene.Advance(seconds);

    /// <summary>Advances a number of frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Scene.Step();
    }

    /// <summary>Presses the back key and lets one frame run.</summary>
    public void Back()
    {
        Scene.Input.PushBack();
        Scene.Step();
    }
}
