/*
 * Runs one endless tween or blink on the script's object, chosen by actionType when the object is
 * created. Play hands the moving kinds to the scene's tweens once, with a loop type that keeps
 * them going. The two blinking kinds have no loop: each toggle sets the scale and then books its
 * own next call through WaitThen. The static methods at the end act on an object's tweens from
 * outside, without needing this script.
 */
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;

namespace Yumbook.Game.Shell;

/// <summary>The endless decorations an object can carry.</summary>
public enum TweenActionType
{
    SCALE = 0,
    ROTATE = 1,
    BLINKEYE = 2,
    ROTATE360 = 3,
    ROTATE360FLIPY = 4,
    SHAKE = 5,
    PUNCH = 6,
    BLINK = 7,
    SCALESIZE = 8,
}

/// <summary>Gives its object a life of its own: pulsing, wobbling, shaking, spinning or blinking, forever.</summary>
public sealed class ActionManager : Script
{
    /// <summary>
    /// Left unset this is SCALE, the zero value, so the object pulses.
    /// </summary>
    public TweenActionType actionType;

    // Blink pauses are two or three seconds, picked the same way on every run so replays match.
    private Random random = new(2);

    protected override void OnCreated()
    {
        // Replaces the field's starting generator, so differently named objects generally blink
        // out of step.
        random = new Random(StableSeed(Object.Name));
        Play();
    }

    /// <summary>Starts the motion afresh from where the object is now (after it has been moved).</summary>
    public void Restart()
    {
        // Stopping first keeps a second motion or blink chain from running beside the old one.
        // Children keep their tweens, and the random sequence carries on without being reseeded.
        Scene.Tweens.StopAll(Object, recursive: false);
        Play();
    }

    private void Play()
    {
        var tweens = Scene.Tweens;
        switch (actionType)
        {
            case TweenActionType.SCALE: tweens.ScaleTo(Object, Looping(new(0.1f, 0.1f, 0), null, 0.5f, Ease.EaseInBounce, LoopType.PingPong)); break;
            case TweenActionType.ROTATE: tweens.RotateBy(Object, Looping(null, new(0, 0, 2), 0.6f, Ease.EaseInOutQuad, LoopType.PingPong)); break;
            case TweenActionType.ROTATE360: tweens.RotateBy(Object, Looping(null, new(3, 3, -3), 1.5f, Ease.Linear, LoopType.Loop)); break;
            case TweenActionType.ROTATE360FLIPY: tweens.RotateBy(Object, Looping(null, new(0, -1, 0), 0.8f, Ease.Linear, LoopType.Loop)); break;
            case TweenActionType.SHAKE: tweens.ShakePosition(Object, Looping(null, new(0.2f, 0.2f, 0.2f), 1f, Ease.EaseInCubic, LoopType.PingPong)); break;
            case TweenActionType.PUNCH: tweens.PunchPosition(Object, Looping(null, new(0.25f, 0.25f, 0), 1f, Ease.EaseInOutQuad, LoopType.Loop)); break;
            case TweenActionType.SCALESIZE: tweens.ScaleTo(Object, Looping(new(0.6f, 0.6f, 0), null, 0.5f, Ease.EaseInBounce, LoopType.PingPong)); break;
            case TweenActionType.BLINKEYE: WaitThen(0.1f, nameof(BlinkEye)); break;
            case TweenActionType.BLINK: WaitThen(0.2f, nameof(Blink)); break;
        }
    }

    private static TweenArgs Looping(Vector3? scale, Vector3? amount, float time, Ease ease, LoopType loop) => new()
    {
        Scale = scale ?? Vector3.One,
        Amount = amount ?? Vector3.Zero,
        Time = time,
        Ease = ease,
        Loop = loop,
    };

    /// <summary>
    /// The callback travels as a method name, so a method passed here must be callable without
    /// arguments.
    /// </summary>
    private void WaitThen(float seconds, string toggle) => Scene.Tweens.Wait(Object, new TweenArgs { Time = seconds, OnComplete = toggle });

    public void BlinkEye()
    {
        // Scale zero is the long state, held 2 or 3 seconds because the upper bound 4 is excluded;
        // full scale shows for 0.1 seconds.
        var t = Object.Transform;
        if (t.LocalScale.X == 0)
        {
            t.LocalScale = Vector3.One;
            WaitThen(0.1f, nameof(BlinkEye));
        }
        else
        {
            t.LocalScale = Vector3.Zero;
            WaitThen(random.Next(2, 4), nameof(BlinkEye));
        }
    }

    public void Blink()
    {
        var t = Object.Transform;
        // Only X is tested, and showing again sets scale 1 whatever the scale was before.
        t.LocalScale = t.LocalScale.X == 0 ? Vector3.One : Vector3.Zero;
        WaitThen(0.2f, nameof(Blink));
    }

    public static void PauseAllInScene(SceneObject target) => target.Scene?.Tweens.Pause(target);

    public static void ResumeAllInScene(SceneObject target) => target.Scene?.Tweens.Resume(target);

    public static void StopAllInScene(SceneObject target) => target.Scene?.Tweens.StopAll(target);

    /// <summary>
    /// Hashed by hand because .NET's string.GetHashCode varies between processes. "A" gives 17 * 31
    /// + 65 = 592, an empty name gives 17, and overflow wraps.
    /// </summary>
    private static int StableSeed(string s)
    {
        var h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h;
    }
}
