using System.Numerics;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Play;

/// <summary>How a target is hit.</summary>
public enum HitBy
{
    /// <summary>A press on its collider.</summary>
    Tap,
    /// <summary>A stroke of the held pointer through its collider, or a press on it (a hand that clicks rather than strokes).</summary>
    Swipe,
    /// <summary>Its collider meeting another one, named or tagged <see cref="Target.contactWith"/>.</summary>
    Contact,
}

/// <summary>Something in a game that scores or costs a miss when it is hit (tapped, swiped through or touched), or when it drifts away untouched.</summary>
/// <remarks>
/// A hit plays its sound, throws its burst, shows the next of its reveal objects, gives a little bump, and removes the object unless told to stay.
/// Nothing counts once the round is over.
/// </remarks>
public sealed class Target : PlayPart, ITapHandler, IContactHandler, ILeftFieldHandler
{
    /// <summary>What hits it.</summary>
    public HitBy by = HitBy.Tap;
    /// <summary>For contact: the name or tag of what hits it.</summary>
    public string contactWith = "";
    /// <summary>Points a hit scores.</summary>
    public int points = 1;
    /// <summary>Whether a hit is a miss (an obstacle).</summary>
    public bool miss;
    /// <summary>Points for leaving the field untouched (a crate jumped over).</summary>
    public int leavePoints;
    /// <summary>Whether leaving the field untouched is a miss (a balloon that floats away).</summary>
    public bool leaveMiss;
    /// <summary>Whether a hit removes the object.</summary>
    public bool remove = true;
    /// <summary>Seconds after a hit before the next counts, for targets that stay.</summary>
    public float cooldown = 0.4f;
    /// <summary>A particle template thrown where it was hit.</summary>
    public SceneObject? burst;
    /// <summary>Played at a hit.</summary>
    public AudioClip? sound;
    /// <summary>Objects shown one per hit (cream landing on a cake, ...).</summary>
    public SceneObject[] reveal = Array.Empty<SceneObject>();
    /// <summary>Whether a revealed object takes the picture of what touched it, at its own height (the fruit caught is the fruit in the basket).</summary>
    public bool revealWhatHit;
    /// <summary>Whether a target that stays gives a little bump when hit.</summary>
    public bool bump = true;
    /// <summary>What is left where it was hit (the halves of a sliced fruit), turned along the stroke and thrown apart across it.</summary>
    /// <remarks>Draw a piece as if cut along a level line with its side away from the cut upwards; the second goes the other way.</remarks>
    public SceneObject[] pieces = Array.Empty<SceneObject>();
    /// <summary>How fast the pieces fly apart, pixels per second.</summary>
    public float spread = 160f;

    private double readyAt;
    private int revealed;
    private bool done;

    /// <summary>Hits so far.</summary>
    public int Hits { get; private set; }

    /// <summary>The stroke direction of the last swipe that hit it, in canvas pixels (zero otherwise).</summary>
    public Vector2 SwipeDirection { get; private set; }

    void ITapHandler.OnTapped()
    {
        if (by is not (HitBy.Tap or HitBy.Swipe)) return;
        SwipeDirection = Vector2.Zero;
        Hit();
    }

    void IContactHandler.OnContactStarted(Collider other)
    {
        if (by == HitBy.Contact && IsLive && contactWith.Length > 0 && (other.Object.Tag == contactWith || other.Object.Name == contactWith)) Hit(other.Object);
    }

    void ILeftFieldHandler.OnLeftField()
    {
        if (done || !Playing) return;
        done = true;
        if (leaveMiss) Round?.Miss();
        Round?.AddScore(leavePoints);
    }

    protected internal override void OnFrame()
    {
        if (by != HitBy.Swipe || done || Object.Get<Collider>() is not { Enabled: true } collider) return;
        foreach (var (from, to) in Scene.Input.Strokes)
        {
            if (to == from || !PlayField.StrokeCrosses(collider, PlayField.ScreenToWorld(Object, from), PlayField.ScreenToWorld(Object, to))) continue;
            SwipeDirection = Vector2.Normalize(to - from);
            Hit();
            return;
        }
    }

    /// <summary>Counts a hit now, as a tap, stroke or contact would; hitter is what touched it, if anything did.</summary>
    public void Hit(SceneObject? hitter = null)
    {
        if (done || !Playing || Scene.Time < readyAt) return;
        Hits++;
        readyAt = Scene.Time + cooldown;
        if (miss) Round?.Miss();
        else Round?.AddScore(points);
        Round?.PlaySound(sound);
        if (burst != null) Throw(burst);
        if (pieces.Length > 0) Split();
        if (revealed < reveal.Length) Reveal(reveal[revealed++], hitter);
        if (remove)
        {
            done = true;
            Object.SetActive(false);
            Object.Destroy();
        }
        else if (bump) Bump();
    }

    private void Throw(SceneObject template)
    {
        var copy = Scene.Instantiate(template, Object.Transform.Position);
        copy.SetParent(Round?.Object ?? Object.Parent, keepWorldPlacement: true);
    }

    private void Reveal(SceneObject shown, SceneObject? hitter)
    {
        if (revealWhatHit && hitter?.Get<Picture>() is { Sprite: { } sprite } from && shown.Get<Picture>() is { } picture)
        {
            picture.Sprite = sprite;
            picture.Color = from.Color;
            var size = shown.Transform.Size;
            shown.Transform.Size = new Vector2(size.Y * sprite.Width / Math.Max(1f, sprite.Height), size.Y);
        }
        shown.SetActive(true);
    }

    private void Split()
    {
        // The stroke in the parent's space (y up); a tap cuts level.
        var along = SwipeDirection == Vector2.Zero ? Vector2.UnitX : new Vector2(SwipeDirection.X, -SwipeDirection.Y);
        var across = new Vector2(-along.Y, along.X);
        var angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var thrown = Object.Get<Mover>()?.velocity ?? Vector2.Zero;
        for (var i = 0; i < pieces.Length; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var piece = Scene.Instantiate(pieces[i], Object.Parent);
            piece.Transform.Position = Object.Transform.Position;
            piece.Transform.LocalEuler = piece.Transform.LocalEuler with { Z = angle };
            if (piece.Get<Mover>() is { } m)
            {
                m.velocity = thrown * 0.5f + across * side * spread;
                m.spin *= side;
            }
        }
    }

    private void Bump()
    {
        var t = Object.Transform;
        var rest = t.LocalScale;
        t.LocalScale = rest * 1.12f;
        Scene.Tweens.ScaleTo(Object, new TweenArgs { Scale = rest, Time = 0.25f, Ease = Ease.EaseOutBack });
    }
}
