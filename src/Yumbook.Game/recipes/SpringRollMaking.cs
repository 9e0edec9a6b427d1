/*
 * Takes the spring rolls through eight stations by button name, with NextStation moving from each
 * part to the following one. In between, rollButton and fold change the wrapper by switching two
 * children of roll, found by position, and fold brings up next. CheckTemplate reports a roll with
 * too few children for those steps.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The spring rolls: a dough rolled out and folded into wrappers, vegetables cut and fried, filled, rolled and fried; three rolls.</summary>
public sealed class SpringRollMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;
    [Required] public SceneObject? part6;
    [Required] public SceneObject? part7;
    [Required] public SceneObject? part8;
    [Required] public SceneObject? roll;
    [Required] public SceneObject? dough;
    public SceneObject? hand;
    [Required] public SceneObject? next;

    public static SpringRollMaking? Instance => Singleton<SpringRollMaking>.Get();

    protected override int ExaminedBites => 3;

    protected override SceneObject CookingView => breakfast!;

    public override void CheckTemplate(SceneObject template, Action<string> fault)
    {
        base.CheckTemplate(template, fault);
        // The pattern does not match null, so only an existing roll with 0 or 1 children is
        // reported here; fold reads children 0 and 1 and therefore needs two.
        if (roll is { ChildCount: < 2 }) fault($"roll has {roll.ChildCount} children but needs the rolled sheet and the folded roll");
    }

    protected override void OnFunctionalButtonRows(string name)
    {
        // Neither rolling nor folding clicks or asks for an ad: the gesture has its own sound in the layout.
        if (name == "fold")
        {
            // Child 0 is the rolled sheet and child 1 the folded roll, so their order in the
            // layout matters. Hiding one and showing the other leaves a single wrapper in view,
            // and next appears only now.
            roll!.GetChild(0).SetActive(false);
            roll.GetChild(1).SetActive(true);
            next!.SetActive(true);
        }
        if (name == "rollButton")
        {
            // Comes before fold in play: the sheet replaces the dough, and fold later hides that
            // sheet again. The hand may be null, the dough may not.
            roll!.GetChild(0).SetActive(true);
            dough!.SetActive(false);
            hand?.SetActive(false);
        }
        if (name == "nextrollingDoughButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextMaterialCuttingButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextStoveButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitialChain);
        // Names are compared whole, so "nextStoveButton1" does not also trigger the row above; the
        // two stove buttons lead to part4 and part5.
        if (name == "nextStoveButton1") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        if (name == "nextCheeseButton") NextStation(part5!, part6!, AdService.Instance.ShowInterstitial);
        if (name == "nextfillingButton") NextStation(part6!, part7!, AdService.Instance.ShowInterstitial);
        if (name == "nextBakeButton") NextStation(part7!, part8!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: false);
    }
}
