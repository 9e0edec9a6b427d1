/*
 * Turns button names into the steps of the recipe: part1 gives way to part2, part2 to part3, then
 * the dish is served and finished. The base class supplies those moves; this class gives it the
 * scene objects, the bite count and the ad call for each move.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The biryani: chicken marinated in a bowl, cooked with onions, layered with rice and herbs; five spoonfuls.</summary>
public sealed class BiryaniMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;

    public static BiryaniMaking? Instance => Singleton<BiryaniMaking>.Get();

    protected override int ExaminedBites => 5;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextButton") Serve(AdService.Instance.ShowVideoAd);
        if (name == "nextbirayniButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        // This is the first move of play although it stands below the second; the rows test
        // different names, so their order does not matter.
        if (name == "nextStoveButton") NextStation(part1!, part2!, AdService.Instance.ShowVideoAd);
        if (name == "NextButton") Finish(replaceScene: true);
    }
}
