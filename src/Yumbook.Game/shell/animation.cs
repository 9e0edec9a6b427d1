/*
 * Starts a two-second move and a two-second scale side by side on creation, both at constant
 * speed, and keeps no state afterwards.
 */
using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;

namespace Yumbook.Game.Shell;

#pragma warning disable CS8981 // the component's name as the screens know it
/// <summary>Slides a title into place and grows a button, once, when created.</summary>
public sealed class animation : Script
#pragma warning restore CS8981
{
    [Required] public SceneObject? title;
    [Required] public SceneObject? titleEndpoint;
    [Required] public SceneObject? btn;

    protected override void OnCreated()
    {
        var end = titleEndpoint!.Transform.Position;
        // The goal is read from the endpoint once, so shifting the endpoint later does not
        // redirect the title.
        Scene.Tweens.MoveTo(title!, new TweenArgs { X = end.X, Y = end.Y, Time = 2, Ease = Ease.Linear });
        Scene.Tweens.ScaleTo(btn!, new TweenArgs { Scale = new Vector3(2, 2, 0), Time = 2, Ease = Ease.Linear });
    }
}
