using System.Numerics;
using Raylib_cs;
using Yumbook.Engine.Input;

namespace Yumbook.Desktop;

/// <summary>What the pointer did since the last frame, as the window and the X server saw it.</summary>
/// <param name="Down">Whether the window library reports the left button (or the first finger) down.</param>
/// <param name="Position">The pointer in window pixels.</param>
/// <param name="OverWindow">Whether the pointer is over this window rather than another one.</param>
/// <param name="RawPresses">Left-button presses counted by the X server so far (0 where it is not asked).</param>
/// <param name="RawDown">Whether the X server last saw the button down.</param>
/// <param name="RawPressAt">Where in window pixels the X server had the pointer at its last press, if it was asked.</param>
public readonly record struct PointerSample(bool Down, Vector2 Position, bool OverWindow = true, int RawPresses = 0, bool RawDown = false, Vector2? RawPressAt = null);

/// <summary>Turns the mouse's left button, or the first finger on a touch screen, into the game's pointer events in canvas pixels.</summary>
/// <remarks>
/// A press on the bars beside the canvas is ignored; once a press has started on the canvas, moving and
/// letting go are passed on even off it, clamped to its edge, so a drag never gets stuck.
/// The window library reports the button's state once a frame, so a press and release within one frame
/// leave no trace there; the X server's count of presses still shows them, and each becomes a tap where the pointer is.
/// </remarks>
internal sealed class PointerFeed : IDisposable
{
    private readonly RawButtonWatcher? watcher;
    private bool held;
    private bool ignoring;
    private bool wasDown;
    private bool stale;
    private int pressesAccountedFor;
    private bool serverSawPress;
    private Vector2 last = new(float.NaN);
    private Vector2 lastInWindow = new(float.NaN);

    /// <param name="watcher">The X server's count of presses, where there is one.</param>
    public PointerFeed(RawButtonWatcher? watcher = null) => this.watcher = watcher;

    /// <summary>Passes on what the pointer did since the last frame.</summary>
    public void Feed(InputRouter input, Letterbox box)
    {
        watcher?.Drain();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touches = Raylib.GetTouchPointCount();
        // Raylib reports a held mouse button as a touch too; the two are one pointer here.
        var down = mouseDown || touches > 0;
        var position = mouseDown || touches == 0 ? Raylib.GetMousePosition() : Raylib.GetTouchPosition(0);
        var rawPressAt = watcher?.LastPressOnScreen - Raylib.GetWindowPosition();
        Feed(input.Push, box, new PointerSample(down, position, Raylib.IsCursorOnScreen(), watcher?.Presses ?? 0, watcher?.Down ?? false, rawPressAt));
    }

    /// <summary>Passes on one frame's sample as pointer events.</summary>
    public void Feed(Action<PointerEvent> push, Letterbox box, PointerSample sample)
    {
        var quickTaps = CountQuickTaps(sample);
        if (!box.IsVisible) return;
        var down = sample.Down;
        var canvas = box.ToCanvas(sample.Position);
        var movedInWindow = sample.Position != lastInWindow;
        lastInWindow = sample.Position;

        if (!down) ignoring = false;
        // A quick tap goes where the server saw it pressed: the window may not have heard of the move before it yet.
        var tapAt = sample.RawPressAt is { } pressedAt ? box.ToCanvas(pressedAt) : canvas;
        if (!down && !held && quickTaps > 0 && box.Contains(tapAt))
        {
            last = tapAt;
            for (var i = 0; i < quickTaps; i++)
            {
                push(new PointerEvent(PointerAction.Down, tapAt));
                push(new PointerEvent(PointerAction.Up, tapAt));
            }
            return;
        }
        if (down && !held)
        {
            // A press that moved on within its frame (a quick grab and pull, or a slow frame) starts where it was
            // made, when the server saw it: the thing grabbed is the one under the finger at the press.
            var pressAt = serverSawPress && sample.RawPressAt is { } at ? box.ToCanvas(at) : canvas;
            // A press that began on a bar stays ignored until it is let go, even when it slides onto the canvas.
            if (ignoring || !box.Contains(pressAt))
            {
                ignoring = true;
                return;
            }
            held = true;
            last = pressAt;
            push(new PointerEvent(PointerAction.Down, pressAt));
            var now = box.Clamp(canvas);
            if (now != pressAt)
            {
                last = now;
                push(new PointerEvent(PointerAction.Move, now));
            }
            return;
        }
        if (held)
        {
            var clamped = box.Clamp(canvas);
            if (!down)
            {
                held = false;
                last = clamped;
                push(new PointerEvent(PointerAction.Up, clamped));
                return;
            }
            if (clamped != last)
            {
                last = clamped;
                push(new PointerEvent(PointerAction.Move, clamped));
            }
            return;
        }
        // Hovering keeps the game's idea of where the pointer is up to date. A pointer left resting while the canvas
        // takes another shape under it (a portrait game opening) has not moved, and must not steer what follows a mouse.
        if (box.Contains(canvas) && canvas != last && movedInWindow)
        {
            last = canvas;
            push(new PointerEvent(PointerAction.Move, canvas));
        }
    }

    // Presses the X server counted that the window library never showed: pressed and let go within one frame.
    // The two report on separate connections, so a press may reach the count a frame before the window shows it;
    // only presses already let go, with the window showing the button up, are counted as quick.
    private int CountQuickTaps(PointerSample sample)
    {
        var pressed = sample.Down && !wasDown;
        var released = !sample.Down && wasDown;
        wasDown = sample.Down;
        // The server's count of presses already holds the one the window shows now: it knows where it was made.
        serverSawPress = pressed && sample.RawPresses > pressesAccountedFor;
        if (pressed) pressesAccountedFor++;
        pressesAccountedFor = Math.Min(pressesAccountedFor, sample.RawPresses);
        // Clicks on other windows, the ones made while the game was away, and any left over when a press
        // the window did show is let go, are not the game's.
        if (released || !sample.OverWindow || stale)
        {
            stale = false;
            pressesAccountedFor = sample.RawPresses;
            return 0;
        }
        if (sample.Down || sample.RawDown) return 0;
        var quick = sample.RawPresses - pressesAccountedFor;
        pressesAccountedFor = sample.RawPresses;
        return quick;
    }

    /// <summary>Lets go of a held press (when the window loses focus mid-drag); clicks made while away are not played later.</summary>
    public void Release(InputRouter input)
    {
        stale = true;
        if (!held) return;
        held = false;
        input.Push(new PointerEvent(PointerAction.Up, last));
    }

    public void Dispose() => watcher?.Dispose();
}
