/*
 * Drives the noodle dish from button names: part1 gives way to part2, where the machine is
 * switched on, then part3, serving and the finish. The first two rows call the click sound and the
 * interstitial themselves, while the later ones pass an ad method to the inherited helpers.
 * Nothing records the current step, so the rows do not check that an earlier one has run.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The noodles: a dough mixed in the bowl, pressed through the noodle machine, boiled and served in broth; four forkfuls.</summary>
public sealed class NoodlesMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? noodleMachine;
    public SceneObject? hand;
    public SceneObject? machinehand;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;

    public static NoodlesMaking? Instance => Singleton<NoodlesMaking>.Get();

    protected override int ExaminedBites => 4;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextNoodleButton")
        {
            // This swap is written out instead of going through NextStation, and it also brings up
            // machinehand, which may be null.
            part1!.SetActive(false);
            part2!.SetActive(true);
            machinehand?.SetActive(true);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "machineButton")
        {
            SwitchOnMachine(noodleMachine!, hand);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "nextStoveButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: false);
    }
}
