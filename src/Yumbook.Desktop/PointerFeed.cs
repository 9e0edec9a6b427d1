using System.Numerics;
using Raylib_cs;
using Yumbook.Engine.Input;

namespace Yumbook.Desktop;

/// <summary>Turns the mouse's left button, or the first finger on a touch screen, into the game's pointer events in canvas pixels.</summary>
/// <remarks>
/// A press on the bars beside the canvas is ignored; once a press has started on the canvas, moving and
/// letting go are passed on even off it, clamped to its edge, so a drag never gets stuck.
/// Raylib only reports the button's state once a frame, so a click shorter than a frame goes unseen.
/// </remarks>
internal sealed class PointerFeed
{
    private bool held;
    private bool ignoring;
    private Vector2 last = new(float.NaN);

    public void Feed(InputRouter input, Letterbox box)
    {
        if (!box.IsVisible) return;
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touches = Raylib.GetTouchPointCount();
        // Raylib reports a held mouse button as a touch too; the two are one pointer here.
        var down = mouseDown || touches > 0;
        var window = mouseDown || touches == 0 ? Raylib.GetMousePosition() : Raylib.GetTouchPosition(0);
        var canvas = box.ToCanvas(window);

        if (!down) ignoring = false;
        if (down && !held)
        {
            // A press that began on a bar stays ignored until it is let go, even when it slides onto the canvas.
            if (ignoring || !box.Contains(canvas))
            {
                ignoring = true;
                return;
            }
            held = true;
            last = canvas;
            input.Push(new PointerEvent(PointerAction.Down, canvas));
            return;
        }
        if (held)
        {
            var clamped = box.Clamp(canvas);
            if (!down)
            {
                held = false;
                last = clamped;
                input.Push(new PointerEvent(PointerAction.Up, clamped));
                return;
            }
            if (clamped != last)
            {
                last = clamped;
                input.Push(new PointerEvent(PointerAction.Move, clamped));
            }
            return;
        }
        // Hovering keeps the game's idea of where the pointer is up to date.
        if (box.Contains(canvas) && canvas != last)
        {
            last = canvas;
            input.Push(new PointerEvent(PointerAction.Move, canvas));
        }
    }

    /// <summary>Lets go of a held press (when the window loses focus mid-drag).</summary>
    public void Release(InputRouter input)
    {
        if (!held) return;
        held = false;
        input.Push(new PointerEvent(PointerAction.Up, last));
    }
}
