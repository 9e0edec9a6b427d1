using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;

namespace Yumbook.Game.Cooking;

/// <summary>The tween requests the recipe controllers and the drag script share, each one tween on its object.</summary>
public static class TweenOperations
{
    /// <summary>Scales to (level, level, 0); a positive speed sets the duration and the time then has no effect.</summary>
    public static void ScaleToFunction(SceneObject obj, float speed, float time, float scaleLevel, Ease easeType, LoopType loopType) =>
        obj.Scene!.Tweens.ScaleTo(obj, new TweenArgs { Scale = new Vector3(scaleLevel, scaleLevel, 0), Speed = speed, Loop = loopType, Ease = easeType, Time = time });

    /// <summary>Moves to the x and y of the position (z stays).</summary>
    public static void MoveToFunction(SceneObject obj, Vector3 position, float speed, float time, Ease easeType) =>
        obj.Scene!.Tweens.MoveTo(obj, new TweenArgs { X = position.X, Y = position.Y, Speed = speed, Time = time, Ease = easeType });

    /// <summary>Turns by whole turns about z.</summary>
    public static void RotateByFunction(SceneObject obj, float rotation, float time, Ease easeType, LoopType loop) =>
        obj.Scene!.Tweens.RotateBy(obj, new TweenArgs { Amount = new Vector3(0, 0, rotation), Time = time, Ease = easeType, Loop = loop });

    /// <summary>Turns by whole turns about z (a turn by, despite the name), calling the named method when done.</summary>
    public static void RotateToFunction(SceneObject obj, float rotation, float speed, Ease easeType, LoopType loop, string FuncName) =>
        obj.Scene!.Tweens.RotateBy(obj, new TweenArgs { Amount = new Vector3(0, 0, rotation), Speed = speed, Ease = easeType, Loop = loop, OnComplete = FuncName });

    /// <summary>Moves to the world x and y of another object in the given time.</summary>
    public static void MoveAction(SceneObject obj, SceneObject pos, float time, Ease actionType)
    {
        var target = pos.Transform.Position;
        obj.Scene!.Tweens.MoveTo(obj, new TweenArgs { X = target.X, Y = target.Y, Time = time, Ease = actionType });
    }

    /// <summary>A copy of a particle template at world (x, y, 0), unrotated and without a parent.</summary>
    public static SceneObject showparticle(Scene scene, SceneObject part, Vector2 point) => scene.Instantiate(part, new Vector3(point, 0));
}
