using System.Collections;
using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Cooking;

#pragma warning disable CS8981 // the screens know the script by this name
/// <summary>A bite of the served dish: tapped, the child eats it (its picture and any layers on it vanish), and two seconds later it is gone.</summary>
public sealed class eating : Script, ITapHandler
#pragma warning restore CS8981
{
    [Required] public SceneObject? eatingFace;
    [Required] public SceneObject? lips;
    public SceneObject? eatingParticle;

    public void OnTapped()
    {
        if (Scene.FindObjectOfType<ServedDish>() is { } plate && plate.bites == Object.Parent)
        {
            // A bite already taken is only plate where it was, though it lingers two seconds: a tap there takes the next.
            if (plate.HasTaken(Object))
            {
                plate.OnTapped();
                return;
            }
            plate.Taking(Object);
        }
        // A bite may be layered (a cake piece under its cream and flower): all of it goes at once.
        foreach (var part in Object.SelfAndDescendants())
            if (part.Get<Picture>() is { } picture) picture.Enabled = false;
        eatingFace!.SetActive(true);
        lips!.SetActive(false);
        if (eatingParticle != null) showparticle(eatingParticle, new Vector2(-0.24f, -0.09f));
        StartRoutine(wait());
        SoundManager.instance.PlayEatingSound();
    }

    public void showparticle(SceneObject part, Vector2 point) => TweenOperations.showparticle(Scene, part, point);

    private IEnumerator wait()
    {
        yield return Wait.Seconds(2);
        eatingFace!.SetActive(false);
        lips!.SetActive(true);
        Object.SetActive(false);
    }
}
