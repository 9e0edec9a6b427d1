using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Cooking;

/// <summary>The root of a gesture's motion: it removes itself when its animation has played.</summary>
public sealed class GestureMotion : Script
{
    /// <summary>How long it lasts; its animation's length when not given.</summary>
    public float seconds;

    private float age;

    protected override void OnFrame()
    {
        age += Scene.StepSeconds;
        var length = seconds > 0 ? seconds : Object.Get<Animator>()?.Clip?.Length ?? 0;
        if (age >= length) Object.Destroy();
    }
}
