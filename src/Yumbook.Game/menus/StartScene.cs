/*
 * Starts both slides and the hiding routine together in OnCreated, so the four seconds count from
 * the start of the slides and not from their end.
 */
using System.Collections;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Tweening;

namespace Yumbook.Game.Menus;

/// <summary>The intro over the first screen: a character and a title slide in, and four seconds later the overlay goes.</summary>
public sealed class StartScene : Script
{
    [Required] public SceneObject? character;
    [Required] public SceneObject? text;
    [Required] public SceneObject? characterEndPoint;
    [Required] public SceneObject? textEndPoint;
    [Required] public SceneObject? startScene;

    protected override void OnCreated()
    {
        // The character arrives after 0.1 seconds and the title after 1, so both stand still for
        // about three seconds before HideLater ends its wait.
        Slide(character!, characterEndPoint!, 0.1f);
        Slide(text!, textEndPoint!, 1f);
        StartRoutine(HideLater());
    }

    private void Slide(SceneObject target, SceneObject endPoint, float seconds)
    {
        var end = endPoint.Transform.Position;
        Scene.Tweens.MoveTo(target, new TweenArgs { X = end.X, Y = end.Y, Time = seconds, Ease = Ease.Linear });
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(4);
        // The fade is requested while the overlay is still active, the same order the recipe book
        // uses to turn a page.
        Scene.Transitions.CrossFade(startScene!, null);
        startScene!.SetActive(false);
    }
}
