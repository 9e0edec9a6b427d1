using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Input;

/// <summary>Turns the host's queued pointer events and keys into taps, clicks, drags and carries on the topmost target under the pointer.</summary>
/// <remarks>
/// Targets are pictures that catch the pointer and colliders whose object has a switched-on script handling taps or drags.
/// A press taps the hit collider's tap handlers at once; it starts a drag on the nearest live drag handler
/// (the object or an ancestor) once the pointer has moved past <see cref="DragThreshold"/> pixels;
/// a release over the pressed button, without a drag, clicks it. While one pointer is down, others are ignored.
/// A tap on something draggable that answers no tap picks it up; the next tap elsewhere carries it there
/// as a short drag (the same moves, contacts and drag end), for hands that cannot hold a button while moving.
/// </remarks>
public sealed class InputRouter
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Longest a carry to a tapped place takes, in frames (0.3 s).</summary>
    public const int LongestCarryFrames = 18;

    private const int ShortestCarryFrames = 6;
    private const float CarrySpeed = 2400f;

    private readonly Scene scene;
    private readonly Queue<PointerEvent> queue = new();
    private readonly Queue<NavigationKey> keys = new();
    private readonly List<SceneObject> order = new();
    private readonly DrawOrder drawOrder = new();
    private readonly FocusNavigator focus;
    private int? activePointer;
    private Vector2 pressPosition;
    private Button? pressedButton;
    private IDragHandler? dragCandidate;
    private bool tappedOnPress;
    private bool dragging;
    private bool backQueued;
    private IDragHandler? picked;
    private Carry? carry;
    private bool pressOnButton;
    private readonly List<Vector2> screenPresses = new();
    private readonly List<(Vector2 From, Vector2 To)> strokes = new();

    internal InputRouter(Scene scene)
    {
        this.scene = scene;
        focus = new FocusNavigator(scene, this);
    }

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

    /// <summary>The object picked up by a tap and waiting for a tap on where it should go; null when none.</summary>
    public SceneObject? Picked => picked is Component c ? c.Object : null;

    /// <summary>Whether a picked-up object is travelling to a tapped place.</summary>
    public bool IsCarrying => carry != null;

    /// <summary>The button the keyboard focus is on; null when none (the pointer clears it).</summary>
    public Button? Focused => focus.Current;

    /// <summary>Raised when a tap picks an object up (it should look lifted).</summary>
    public event Action<SceneObject>? PickedUp;

    /// <summary>Raised when a picked object is put down again, or starts travelling to where it was sent.</summary>
    public event Action<SceneObject>? PutDown;

    /// <summary>Raised when a press lands on something that cannot be used yet: a drag script or a button that is off.</summary>
    public event Action<SceneObject>? Refused;

    /// <summary>Raised after any button click, by pointer or key, with the button's object.</summary>
    public event Action<SceneObject>? Clicked;

    /// <summary>Raised when a press lands on a collider whose tap handlers took it.</summary>
    public event Action<SceneObject>? Tapped;

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Push(PointerEvent e) => queue.Enqueue(e);

    /// <summary>Queues a press of the back key (Escape on the desktop) for the next frame.</summary>
    public void PushBack() => backQueued = true;

    /// <summary>Queues a key that moves or presses the keyboard focus, for the next frame.</summary>
    public void PushKey(NavigationKey key) => keys.Enqueue(key);

    internal void NoteClick(SceneObject button) => Clicked?.Invoke(button);

    internal void Process()
    {
        BackPressed = backQueued;
        backQueued = false;
        screenPresses.Clear();
        strokes.Clear();
        // A picked thing that a rule hid or a screen change removed is no longer held.
        if (picked != null && !IsLive(picked)) DropPick();
        if (carry != null)
        {
            // While something travels to a tapped place, the pointer waits.
            queue.Clear();
            AdvanceCarry();
        }
        while (queue.Count > 0) Handle(queue.Dequeue());
        while (keys.Count > 0) focus.Handle(keys.Dequeue());
        focus.Validate();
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
        tappedOnPress = false;
        focus.Clear();
        var hit = HitTest(e.Position);
        pressedButton = hit == null ? null : ButtonFor(hit);
        pressOnButton = pressedButton != null;
        if (!pressOnButton) screenPresses.Add(e.Position);
        dragCandidate = hit == null ? null : DragHandlerFor(hit);
        if (hit?.Get<Collider>() is { Enabled: true })
            foreach (var tap in hit.GetAll<ITapHandler>().ToArray())
                if (tap is Script { IsLive: true })
                {
                    tap.OnTapped();
                    tappedOnPress = true;
                }
        if (tappedOnPress) Tapped?.Invoke(hit!);
        if (picked == null && pressedButton == null && dragCandidate == null && !tappedOnPress && RefusedAt(e.Position) is { } refused)
            Refused?.Invoke(refused);
    }

    private void Move(PointerEvent e)
    {
        if (dragCandidate == null) return;
        if (!IsLive(dragCandidate)) { dragCandidate = null; return; }
        if (!dragging)
        {
            if (Vector2.Distance(e.Position, pressPosition) < DragThreshold) return;
            dragging = true;
            // A real drag of anything lets go of what a tap had picked up.
            if (picked != null) DropPick();
        }
        dragCandidate.OnDragMoved(e);
    }

    private void Release(PointerEvent e)
    {
        activePointer = null;
        if (dragging && dragCandidate != null && IsLive(dragCandidate)) dragCandidate.OnDragEnded(e);
        var wasDragging = dragging && dragCandidate != null;
        var candidate = dragCandidate;
        dragging = false;
        dragCandidate = null;
        var button = pressedButton;
        pressedButton = null;
        if (wasDragging) return;

        if (picked != null && IsLive(picked))
        {
            // The second tap: on a button it is a click; on the picked thing it puts it down; anywhere else it sends it there.
            if (button == null && candidate != picked)
            {
                StartCarry(picked, e.Position);
                return;
            }
            DropPick();
            if (button == null) return;
        }
        else if (button == null && candidate != null && !tappedOnPress && IsLive(candidate))
        {
            picked = candidate;
            if (Picked is { } o) PickedUp?.Invoke(o);
            return;
        }
        if (button == null) return;
        var hit = HitTest(e.Position);
        if (hit != null && ButtonFor(hit) == button) button.Click();
    }

    private void DropPick()
    {
        var o = Picked;
        picked = null;
        if (o != null) PutDown?.Invoke(o);
    }

    private void StartCarry(IDragHandler handler, Vector2 to)
    {
        var o = ((Component)handler).Object;
        DropPick();
        var cam = Canvas.OwnCameraOf(o) ?? scene.MainCamera;
        var p = o.Transform.Position;
        var from = cam?.WorldToScreen(new Vector2(p.X, p.Y), scene.Screen) ?? to;
        var frames = (int)MathF.Round(Vector2.Distance(from, to) / CarrySpeed * Scene.FramesPerSecond);
        carry = new Carry(handler, from, to, Math.Clamp(frames, ShortestCarryFrames, LongestCarryFrames));
        AdvanceCarry();
    }

    // One step of the journey per frame, as a drag would move; one frame resting on the spot, then the drag ends there.
    private void AdvanceCarry()
    {
        var c = carry!;
        if (!IsLive(c.Handler)) { carry = null; return; }
        if (c.Step < c.Frames)
        {
            c.Step++;
            var t = Easing.Evaluate(Ease.EaseInOutSine, c.Step / (float)c.Frames);
            c.Handler.OnDragMoved(new PointerEvent(PointerAction.Move, Vector2.Lerp(c.From, c.To, t)));
            return;
        }
        carry = null;
        c.Handler.OnDragEnded(new PointerEvent(PointerAction.Up, c.To));
    }

    private sealed class Carry(IDragHandler handler, Vector2 from, Vector2 to, int frames)
    {
        public readonly IDragHandler Handler = handler;
        public readonly Vector2 From = from, To = to;
        public readonly int Frames = frames;
        public int Step;
    }

    private static bool IsLive(IDragHandler h) => h is Script { IsLive: true } s && !s.Object.IsDestroyPending;

    internal static Button? ButtonFor(SceneObject o)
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

    // The topmost visible thing under the pointer that would answer if it were switched on: a drag script or a button that is off.
    // Whatever catches the pointer above it hides it.
    private SceneObject? RefusedAt(Vector2 screen)
    {
        var mainCam = scene.MainCamera;
        drawOrder.Build(scene, order);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.IsGoing) continue;
            var waiting = IsWaiting(o);
            if (!waiting && !IsTarget(o, screen, mainCam)) continue;
            if (!waiting) return null;
            var cam = Canvas.OwnCameraOf(o) ?? mainCam;
            if (cam == null) return null;
            var world = cam.ScreenToWorld(screen, scene.Screen);
            var p = new Vector2(world.X, world.Y);
            if (InsideRect(o, p) || o.Get<Collider>() is { Enabled: true } col && col.Contains(p)) return o;
        }
        return null;
    }

    private static bool IsWaiting(SceneObject o)
    {
        if (o.Get<Picture>() is not { Enabled: true } picture || picture.Color.A == 0) return false;
        if (o.Get<Button>() is { } b && (!b.Enabled || !b.Interactable)) return true;
        foreach (var c in o.Components)
            if (c is IDragHandler && c is Script { Enabled: false }) return true;
        return false;
    }

    private bool IsTarget(SceneObject o, Vector2 screen, Camera? mainCam)
    {
        // Still drawn until the frame ends, but already gone as far as presses go: a coin tapped away counts once.
        if (o.IsGoing) return false;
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
        if (pictureHit && InsideRect(o, p)) return true;
        return colliderHit && collider!.Contains(p);
    }

    private static bool InsideRect(SceneObject o, Vector2 world)
    {
        if (!o.Transform.TryToLocal(world, out var local)) return false;
        var r = o.Transform.LocalRect;
        return local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height;
    }
}
