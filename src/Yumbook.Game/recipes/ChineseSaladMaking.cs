/*
 * Runs the salad on two stations with a single move between them, from part1 to part2, before
 * serving and finishing through the base class.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The salad: vegetables chopped on the board and gathered in the bowl, then the dressing; six forkfuls.</summary>
public sealed class ChineseSaladMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;

    public static ChineseSaladMaking? Instance => Singleton<ChineseSaladMaking>.Get();

    protected override int ExaminedBites => 6;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextPouringButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        // Serving has its own button name, distinct from "NextButton" below by the first letter's
        // case; renaming either control in the scene breaks its row.
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }
}
