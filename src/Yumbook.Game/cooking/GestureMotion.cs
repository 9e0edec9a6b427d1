using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Cooking;

/// <summary>The root of a gesture's motion: it removes itself when its animation has played.</summary>
public sealed class GestureMotion : Script
{
    /// <summary>How long it lasts; its animation's length when not given.</summary>
    public float seconds;

    private float age;
    private float pace = 1;

    // With less motion asked for, the same gesture plays through in half the time.
    protected override void OnFirstRun()
    {
        pace = Scene.ReducedMotion ? Scene.ReducedMotionPace : 1;
        if (Object.Get<Animator>() is { } animator) animator.Speed = pace;
    }

    protected override void OnFrame()
    {
        age += Scene.StepSeconds * pace;
        var length = seconds > 0 ? seconds : Object.Get<Animator>()?.Clip?.Length ?? 0;
        if (age >= length) Object.Destroy();
    }
}
