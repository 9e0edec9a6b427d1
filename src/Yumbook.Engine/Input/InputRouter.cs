using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Input;

/// <summary>Turns the host's queued pointer events into taps, clicks and drags on the topmost target under the pointer.</summary>
/// <remarks>
/// Targets are pictures that catch the pointer and colliders whose object has a switched-on script handling taps or drags.
/// A press taps the hit collider's tap handlers at once; it starts a drag on the nearest live drag handler
/// (the object or an ancestor) once the pointer has moved past <see cref="DragThreshold"/> pixels;
/// a release over the pressed button, without a drag, clicks it. While one pointer is down, others are ignored.
/// </remarks>
public sealed class InputRouter
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene scene;
    private readonly Queue<PointerEvent> queue = new();
    private readonly List<SceneObject> order = new();
    private readonly DrawOrder drawOrder = new();
    private int? activePointer;
    private Vector2 pressPosition;
    private Button? pressedButton;
    private IDragHandler? dragCandidate;
    private bool dragging;
    private bool backQueued;
    private bool pressOnButton;
    private readonly List<Vector2> screenPresses = new();
    private readonly List<(Vector2 From, Vector2 To)> strokes = new();

    internal InputRouter(Scene scene) => this.scene = scene;

    /// <summary>The last pointer position seen, in canvas pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True during the frame in which the back key was pressed.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Whether a pointer is held down.</summary>
    public bool IsPressed => activePointer.HasValue;

    /// <summary>Whether a pointer is held down after a press that did not land on a button (a hold on the whole screen).</summary>
    public bool IsHeldOnScreen => activePointer.HasValue && !pressOnButton;

    /// <summary>The presses of this frame that landed on no button, in canvas pixels (taps on the whole screen).</summary>
    public IReadOnlyList<Vector2> ScreenPresses => screenPresses;

    /// <summary>The stretches the held pointer travelled this frame, in canvas pixels, unless its press began on a button (swipes).</summary>
    public IReadOnlyList<(Vector2 From, Vector2 To)> Strokes => strokes;

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Push(PointerEvent e) => queue.Enqueue(e);

    /// <summary>Queues a press of the back key (Escape on the desktop) for the next frame.</summary>
    public void PushBack() => backQueued = true;

    internal void Process()
    {
        BackPressed = backQueued;
        backQueued = false;
        screenPresses.Clear();
        strokes.Clear();
        while (queue.Count > 0) Handle(queue.Dequeue());
    }

    private void Handle(PointerEvent e)
    {
        if (activePointer is { } id && id != e.PointerId) return;
        var from = PointerPosition;
        PointerPosition = e.Position;
        switch (e.Action)
        {
            case PointerAction.Down when activePointer == null:
                Press(e);
                break;
            case PointerAction.Move when activePointer != null:
                if (!pressOnButton) strokes.Add((from, e.Position));
                Move(e);
                break;
            case PointerAction.Up when activePointer != null:
                Release(e);
                break;
        }
    }

    private void Press(PointerEvent e)
    {
        activePointer = e.PointerId;
        pressPosition = e.Position;
        dragging = false;
        var hit = HitTest(e.Position);
        pressedButton = hit == null ? null : ButtonFor(hit);
        pressOnButton = pressedButton != null;
        if (!pressOnButton) screenPresses.Add(e.Position);
        dragCandidate = hit == null ? null : DragHandlerFor(hit);
        if (hit?.Get<Collider>() is { Enabled: true })
            foreach (var tap in hit.GetAll<ITapHandler>().ToArray())
                if (tap is Script { IsLive: true }) tap.OnTapped();
    }

    private void Move(PointerEvent e)
    {
        if (dragCandidate == null) return;
        if (!IsLive(dragCandidate)) { dragCandidate = null; return; }
        if (!dragging)
        {
            if (Vector2.Distance(e.Position, pressPosition) < DragThreshold) return;
            dragging = true;
        }
        dragCandidate.OnDragMoved(e);
    }

    private void Release(PointerEvent e)
    {
        activePointer = null;
        if (dragging && dragCandidate != null && IsLive(dragCandidate)) dragCandidate.OnDragEnded(e);
        var wasDragging = dragging && dragCandidate != null;
        dragging = false;
        dragCandidate = null;
        var button = pressedButton;
        pressedButton = null;
        if (button == null || wasDragging) return;
        var hit = HitTest(e.Position);
        if (hit != null && ButtonFor(hit) == button) button.Click();
    }

    private static bool IsLive(IDragHandler h) => h is Script { IsLive: true } s && !s.Object.IsDestroyPending;

    private static Button? ButtonFor(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Button>() is { Enabled: true } b) return b;
        return null;
    }

    private static IDragHandler? DragHandlerFor(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IDragHandler h && c is Script { Enabled: true }) return h;
        return null;
    }

    /// <summary>The topmost target under a canvas pixel position, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPosition)
    {
        var cam = scene.MainCamera;
        drawOrder.Build(scene, order);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (IsTarget(o, screenPosition, cam)) return o;
        }
        return null;
    }

    private bool IsTarget(SceneObject o, Vector2 screen, Camera? mainCam)
    {
        var picture = o.Get<Picture>();
        var collider = o.Get<Collider>();
        var pictureHit = picture is { Enabled: true, CatchesPointer: true };
        // A collider catches the pointer only for a script that is on and wants taps or drags; otherwise presses go through.
        var colliderHit = collider is { Enabled: true } && o.Components.Any(c => c is Script { Enabled: true } and (ITapHandler or IDragHandler));
        if (!pictureHit && !colliderHit) return false;
        var cam = Canvas.OwnCameraOf(o) ?? mainCam;
        if (cam == null) return false;
        var world = cam.ScreenToWorld(screen, scene.Screen);
        var p = new Vector2(world.X, world.Y);
        if (pictureHit && o.Transform.TryToLocal(p, out var local))
        {
            var r = o.Transform.LocalRect;
            if (local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height) return true;
        }
        return colliderHit && collider!.Contains(p);
    }

}
