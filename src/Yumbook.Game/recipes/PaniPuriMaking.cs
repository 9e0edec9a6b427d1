/*
 * Runs the pani puri dish from button names, moving from part1 to part5 through NextStation and
 * then serving and finishing. The four dough taps go through Open, which swaps a ball for its puri
 * and unlocks the filling after the last one. Progress on the puris is read from which objects are
 * showing, not from a counter.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The pani puri: a dough rolled into four rounds, a filling mixed, the rounds fried, each puri opened with a tap and filled; four bites.</summary>
public sealed class PaniPuriMaking : RecipeController
{
    [Required] public SceneObject? dough;
    [Required] public SceneObject? dough1;
    [Required] public SceneObject? dough2;
    [Required] public SceneObject? dough3;
    [Required] public SceneObject? puri;
    [Required] public SceneObject? puri1;
    [Required] public SceneObject? puri2;
    [Required] public SceneObject? puri3;
    [Required] public SceneObject? pointer;
    [Required] public SceneObject? paste;
    public SceneObject? NextStoveButton;
    [Required] public SceneObject? making;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;

    public static PaniPuriMaking? Instance => Singleton<PaniPuriMaking>.Get();

    protected override int ExaminedBites => 4;

    protected override SceneObject CookingView => making!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "dough") Open(dough!, puri!);
        // This name has no space before the bracket, unlike "dough (2)" and "dough (3)"; the
        // comparison is exact, so the layout's object must be spelled the same way.
        if (name == "dough(1)") Open(dough1!, puri1!);
        if (name == "dough (2)") Open(dough2!, puri2!);
        if (name == "dough (3)") Open(dough3!, puri3!);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "nextDoughButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextfillingButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        // The rows are not in cooking order: this one goes from part2 to part3 and comes before
        // the row above it, which goes from part4 to part5.
        if (name == "nextMaterialButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextStoveButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitial);
        if (name == "NextButton") Finish(replaceScene: false);
    }

    // The filling can only go in once all four puris are open, whatever order they were tapped in.
    private void Open(SceneObject ball, SceneObject opened)
    {
        ball.SetActive(false);
        // Must come before the test below, so that the puri just opened counts: after three taps
        // one puri is still hidden and the method returns, and the fourth tap passes.
        opened.SetActive(true);
        if (!(puri!.ActiveInScene && puri1!.ActiveInScene && puri2!.ActiveInScene && puri3!.ActiveInScene)) return;
        pointer!.SetActive(true);
        // Without an ApplicatorListener on the paste the pointer still shows, but nothing is
        // enabled for dragging.
        if (paste!.Get<ApplicatorListener>() is { } drag) drag.Enabled = true;
    }
}
