using Yumbook.Engine.Audio;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Play;

/// <summary>Jumps its object (which moves by a <see cref="Mover"/> under gravity): from the ground at a tap, or bouncing off platforms it falls onto.</summary>
/// <remarks>List it after the mover, so it sees where this frame's move has taken the object.</remarks>
public sealed class Jumper : PlayPart
{
    /// <summary>Upward speed of a jump or bounce, pixels per second.</summary>
    public float jumpSpeed = 900f;
    /// <summary>Whether there is a ground line the object stands on.</summary>
    public bool hasGround;
    /// <summary>The ground line: the y its feet rest at, in its parent's space.</summary>
    public float groundY;
    /// <summary>The parent of the platforms (clouds, ...) it bounces off when falling onto their tops.</summary>
    public SceneObject? platforms;
    /// <summary>Jump at each tap on the screen while on the ground.</summary>
    public bool onTap;
    /// <summary>Jump at each tap on the screen in the air too: a flap of wings.</summary>
    public bool flap;
    /// <summary>Degrees it noses up while rising and down while falling (0: it stays upright).</summary>
    public float lean;
    /// <summary>Falling below the field costs a miss and bounces it back up from the bottom.</summary>
    public bool fallMiss;
    /// <summary>How far below the field's top its head must stay, in pixels (0: it may leave the top).</summary>
    public float ceiling;
    /// <summary>Played at each jump or bounce.</summary>
    public AudioClip? sound;

    private float previousFeet = float.NaN;

    /// <summary>Whether it stands on the ground.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Bounces off platforms so far.</summary>
    public int Bounces { get; private set; }

    protected internal override void OnFrame()
    {
        if (!Playing || Object.Get<Mover>() is not { } mover || Object.Parent is not { } parent) return;
        var (min, max) = PlayField.BoundsIn(Object, parent);
        var feet = min.Y;
        var t = Object.Transform;
        Grounded = false;
        if (hasGround && feet <= groundY && mover.velocity.Y <= 0)
        {
            t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + groundY - feet };
            mover.velocity.Y = 0;
            feet = groundY;
            Grounded = true;
        }
        if (platforms != null && mover.velocity.Y <= 0 && !float.IsNaN(previousFeet) && LandingTop(parent, min.X, max.X, feet) is { } top)
        {
            t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + top - feet };
            feet = top;
            Bounces++;
            Jump(mover);
        }
        if (Scene.Input.ScreenPresses.Count > 0 && (flap || (onTap && Grounded))) Jump(mover);
        var (fieldMin, fieldMax) = PlayField.RectIn(Field, parent);
        // A bounce that would carry it out of sight at the top stops there, under the bar, and it falls back.
        if (ceiling > 0 && max.Y > fieldMax.Y - ceiling && mover.velocity.Y > 0) mover.velocity.Y = 0;
        var bottom = fieldMin.Y;
        if (fallMiss && max.Y < bottom - 20)
        {
            // Caught at the bottom and sent back up: a miss costs a life, never the game.
            Round?.Miss();
            t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + bottom - min.Y };
            feet = bottom;
            mover.velocity.Y = jumpSpeed * 1.35f;
        }
        previousFeet = feet;
        if (lean != 0)
        {
            var goal = lean * Math.Clamp(mover.velocity.Y / Math.Max(1f, jumpSpeed), -1f, 1f);
            t.LocalEuler = t.LocalEuler with { Z = t.LocalEuler.Z + (goal - t.LocalEuler.Z) * 0.25f };
        }
    }

    // The top of a platform the feet crossed on the way down this frame, if any; the middle of the object must be over it.
    private float? LandingTop(SceneObject parent, float left, float right, float feet)
    {
        var middleLeft = left + (right - left) * 0.25f;
        var middleRight = right - (right - left) * 0.25f;
        foreach (var p in platforms!.Children)
        {
            if (!p.ActiveInScene || p.IsDestroyPending) continue;
            var (pmin, pmax) = PlayField.BoundsIn(p, parent);
            var top = pmax.Y - (pmax.Y - pmin.Y) * 0.25f;
            if (middleRight < pmin.X || middleLeft > pmax.X) continue;
            if (previousFeet >= top - 2 && feet <= top) return top;
        }
        return null;
    }

    private void Jump(Mover mover)
    {
        mover.velocity.Y = jumpSpeed;
        Grounded = false;
        Round?.PlaySound(sound);
    }
}
