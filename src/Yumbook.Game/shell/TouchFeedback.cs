using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Shell;

/// <summary>Answers touches the game itself does not: a tapped ingredient lifts and glows, something not usable yet rocks "no" softly.</summary>
/// <remarks>Lives in the persistent part; it only changes how things look and sound, never what a rule or a button does.</remarks>
public sealed class TouchFeedback : Script
{
    /// <summary>How much bigger a picked-up thing is drawn.</summary>
    public const float LiftScale = 1.1f;

    public Sprite? glowSprite;

    private SceneObject? lifted;
    private SceneObject? glow;
    private Vector3 restScale;
    private readonly Dictionary<SceneObject, long> lastRefusal = new();

    protected override void OnCreated()
    {
        Scene.Input.PickedUp += Lift;
        Scene.Input.PutDown += Lower;
        Scene.Input.Refused += NotYet;
    }

    protected override void OnDestroyed()
    {
        Scene.Input.PickedUp -= Lift;
        Scene.Input.PutDown -= Lower;
        Scene.Input.Refused -= NotYet;
    }

    private void Lift(SceneObject o)
    {
        Lower(o);
        lifted = o;
        restScale = o.Transform.LocalScale;
        o.Transform.LocalScale = restScale * LiftScale;
        if (glowSprite == null || o.Parent == null) return;
        // The glow sits just behind the thing, in its parent, so it is drawn in the same place and the same space.
        glow = Scene.CreateObject("pickGlow", o.Parent);
        glow.SiblingIndex = o.SiblingIndex;
        var t = glow.Transform;
        t.Pivot = o.Transform.Pivot;
        t.Size = o.Transform.Size * 1.6f;
        t.LocalPosition = o.Transform.LocalPosition;
        t.LocalEuler = o.Transform.LocalEuler;
        t.LocalScale = restScale;
        glow.Add(new Picture { Sprite = glowSprite, CatchesPointer = false });
        Scene.Tweens.ScaleTo(glow, new TweenArgs { Scale = restScale * 1.12f, Time = 0.5f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong });
    }

    private void Lower(SceneObject o)
    {
        if (lifted != null && !lifted.IsDestroyed) lifted.Transform.LocalScale = restScale;
        lifted = null;
        glow?.Destroy();
        glow = null;
    }

    private void NotYet(SceneObject o)
    {
        // A child hammering the same thing hears it once a third of a second, not on every press.
        if (lastRefusal.TryGetValue(o, out var frame) && Scene.Frame - frame < Scene.FramesPerSecond / 3) return;
        lastRefusal[o] = Scene.Frame;
        foreach (var gone in lastRefusal.Keys.Where(k => k.IsDestroyed).ToArray()) lastRefusal.Remove(gone);
        Scene.Tweens.Wiggle(o, new TweenArgs { Amount = new Vector3(0, 0, 6), Time = 0.4f });
        SoundManager.instance.PlayNotYetSound();
    }
}
