using System.Numerics;

namespace Yumbook.Engine.Play;

/// <summary>How a held pointer steers.</summary>
public enum SteerMode
{
    /// <summary>The object heads for the pointer's x.</summary>
    Follow,
    /// <summary>Holding the left half of the screen moves left, the right half right.</summary>
    Halves,
    /// <summary>The object heads for the pointer, across and up and down (a bee flying to a finger).</summary>
    Fly,
}

/// <summary>Steers its object while the pointer is held on the screen (not on a button), within the field; a mouse may steer it by moving alone.</summary>
public sealed class Steer : PlayPart
{
    /// <summary>Towards the pointer, by the halves of the screen, or flying after the pointer.</summary>
    public SteerMode mode = SteerMode.Follow;
    /// <summary>Top speed in pixels per second.</summary>
    public float speed = 500f;
    /// <summary>How far in from the field's sides the object's centre stays, in pixels.</summary>
    public float inset = 60f;
    /// <summary>How far in from the field's top and bottom the object's centre stays when it flies, in pixels.</summary>
    public float insetY = 60f;
    /// <summary>Degrees the object leans while it turns.</summary>
    public float tilt;
    /// <summary>Whether it goes on to where the pointer was last pressed or moved, so a mouse moved with no button down
    /// or a quick tap steers it too (not by halves).</summary>
    public bool hover;

    private Vector2 lastPointer = new(float.NaN);
    private bool goalLeft;

    /// <summary>Which way it moved this frame: -1 left, 0 not, 1 right.</summary>
    public int Heading { get; private set; }

    protected internal override void OnFrame()
    {
        Heading = 0;
        var t = Object.Transform;
        var input = Scene.Input;
        var pointer = input.PointerPosition;
        // A press on the screen or a mouse moved over it leaves a goal it keeps to until it gets there; a press on a button clears it.
        if (hover && mode != SteerMode.Halves)
        {
            if (input.IsPressed) goalLeft = input.IsHeldOnScreen;
            else if (input.ScreenPresses.Count > 0 || (!float.IsNaN(lastPointer.X) && pointer != lastPointer)) goalLeft = true;
        }
        lastPointer = pointer;
        if (Playing && (input.IsHeldOnScreen || goalLeft) && Object.Parent is { } parent)
        {
            var p = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            var step = speed * Core.Scene.StepSeconds;
            var (fieldMin, fieldMax) = PlayField.RectIn(Field, parent);
            var goal = p;
            if (mode == SteerMode.Halves) goal.X += pointer.X < Scene.Screen.Width / 2f ? -step : step;
            else
            {
                var at = PlayField.PointerIn(parent, pointer);
                goal.X = at.X;
                if (mode == SteerMode.Fly) goal.Y = Math.Clamp(at.Y, fieldMin.Y + insetY, fieldMax.Y - insetY);
            }
            goal.X = Math.Clamp(goal.X, fieldMin.X + inset, fieldMax.X - inset);
            var move = goal - p;
            if (move.Length() > step) move = Vector2.Normalize(move) * step;
            if (MathF.Abs(move.X) > 0.5f) Heading = Math.Sign(move.X);
            t.LocalPosition += new Vector3(move, 0);
            if (!input.IsPressed && move.LengthSquared() < 0.01f) goalLeft = false;
            // Steering with the mouse alone is play too: the hint need not show what the child is already doing.
            else if (!input.IsPressed) Round?.NoteActivity();
        }
        if (tilt != 0)
        {
            var lean = t.LocalEuler.Z + (-Heading * tilt - t.LocalEuler.Z) * 0.2f;
            t.LocalEuler = t.LocalEuler with { Z = lean };
        }
    }
}
