using System.Numerics;

namespace Yumbook.Engine.Play;

/// <summary>How a held pointer steers.</summary>
public enum SteerMode
{
    /// <summary>The object heads for the pointer's x.</summary>
    Follow,
    /// <summary>Holding the left half of the screen moves left, the right half right.</summary>
    Halves,
}

/// <summary>Steers its object sideways while the pointer is held on the screen (not on a button), within the field.</summary>
public sealed class Steer : PlayPart
{
    /// <summary>Towards the pointer, or by the halves of the screen.</summary>
    public SteerMode mode = SteerMode.Follow;
    /// <summary>Top speed in pixels per second.</summary>
    public float speed = 500f;
    /// <summary>How far in from the field's sides the object's centre stays, in pixels.</summary>
    public float inset = 60f;
    /// <summary>Degrees the object leans while it turns.</summary>
    public float tilt;

    /// <summary>Which way it moved this frame: -1 left, 0 not, 1 right.</summary>
    public int Heading { get; private set; }

    protected internal override void OnFrame()
    {
        Heading = 0;
        var t = Object.Transform;
        if (Playing && Scene.Input.IsHeldOnScreen && Object.Parent is { } parent)
        {
            var pointer = Scene.Input.PointerPosition;
            var x = t.LocalPosition.X;
            var step = speed * Core.Scene.StepSeconds;
            float dx;
            if (mode == SteerMode.Halves) dx = pointer.X < Scene.Screen.Width / 2f ? -step : step;
            else dx = Math.Clamp(PlayField.PointerIn(parent, pointer).X - x, -step, step);
            var (fieldMin, fieldMax) = PlayField.RectIn(Field, parent);
            var (fmin, fmax) = (fieldMin.X, fieldMax.X);
            var nx = Math.Clamp(x + dx, fmin + inset, fmax - inset);
            if (MathF.Abs(nx - x) > 0.5f) Heading = Math.Sign(nx - x);
            t.LocalPosition = t.LocalPosition with { X = nx };
        }
        if (tilt != 0)
        {
            var lean = t.LocalEuler.Z + (-Heading * tilt - t.LocalEuler.Z) * 0.2f;
            t.LocalEuler = t.LocalEuler with { Z = lean };
        }
    }
}
