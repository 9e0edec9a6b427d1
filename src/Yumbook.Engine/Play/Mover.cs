using System.Numerics;

namespace Yumbook.Engine.Play;

/// <summary>Moves its object by a velocity under gravity, with an optional side-to-side sway and spin; removes it once it has drifted out of the field.</summary>
/// <remarks>Units are the parent's (canvas pixels in a game), y up. The object is only removed while moving away from the field, so things spawned just outside it come in.</remarks>
public sealed class Mover : PlayPart
{
    /// <summary>Pixels per second, y up.</summary>
    public Vector2 velocity;
    /// <summary>Downward pull in pixels per second squared.</summary>
    public float gravity;
    /// <summary>The fastest fall in pixels per second (0: no limit).</summary>
    public float maxFall;
    /// <summary>Whether the speed follows the round's rising pace.</summary>
    public bool paced;
    /// <summary>Side-to-side sway in pixels either way (0: none).</summary>
    public float sway;
    /// <summary>Sways per second.</summary>
    public float swayRate = 0.5f;
    /// <summary>Degrees per second of spin.</summary>
    public float spin;
    /// <summary>Turn back at the field's sides instead of leaving (a cake going to and fro on a shelf).</summary>
    public bool bounceSides;
    /// <summary>Whether to remove the object once it has left the field.</summary>
    public bool removeOutside = true;
    /// <summary>How far past the field's edge the object may go before it counts as gone, in pixels.</summary>
    public float margin = 40f;

    private float age;

    protected internal override void OnFrame()
    {
        if (!Playing) return;
        var dt = Core.Scene.StepSeconds;
        velocity.Y -= gravity * dt;
        if (maxFall > 0 && velocity.Y < -maxFall) velocity.Y = -maxFall;
        var step = velocity * dt * (paced ? Pace : 1f);
        if (sway != 0)
        {
            var phase = MathF.Tau * swayRate;
            step.X += sway * (MathF.Sin(phase * (age + dt)) - MathF.Sin(phase * age));
        }
        age += dt;
        var t = Object.Transform;
        t.LocalPosition += new Vector3(step, 0);
        if (spin != 0) t.LocalEuler = t.LocalEuler with { Z = t.LocalEuler.Z + spin * dt };
        if (bounceSides) TurnAtSides();
        if (removeOutside && HasLeft()) Leave();
    }

    private void TurnAtSides()
    {
        var field = Field;
        if (field == Object || Object.Parent is not { } parent) return;
        var (min, max) = PlayField.BoundsIn(Object, parent);
        var (fmin, fmax) = PlayField.RectIn(field, parent);
        if ((min.X < fmin.X && velocity.X < 0) || (max.X > fmax.X && velocity.X > 0)) velocity.X = -velocity.X;
    }

    private bool HasLeft()
    {
        var field = Field;
        if (field == Object) return false;
        var (min, max) = PlayField.BoundsIn(Object, field);
        var (fmin, fmax) = PlayField.OwnRect(field);
        var size = fmax - fmin;
        if (max.X < fmin.X - 2 * size.X || min.X > fmax.X + 2 * size.X || max.Y < fmin.Y - 2 * size.Y || min.Y > fmax.Y + 2 * size.Y) return true;
        return (max.Y < fmin.Y - margin && velocity.Y <= 0) || (min.Y > fmax.Y + margin && velocity.Y >= 0)
            || (max.X < fmin.X - margin && velocity.X <= 0) || (min.X > fmax.X + margin && velocity.X >= 0);
    }

    private void Leave()
    {
        foreach (var h in Object.GetAll<ILeftFieldHandler>().ToArray()) h.OnLeftField();
        Object.Destroy();
    }
}
