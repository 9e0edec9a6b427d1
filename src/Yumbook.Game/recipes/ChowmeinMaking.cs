/*
 * Takes the chow mein from part1 to part4 by three button names, then serves and finishes it. The
 * base class performs the steps, while this class chooses the stations and the ad call that goes
 * with each.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The chow mein: noodles boiled, a pepper chopped, everything tossed in the wok with soy sauce; eight forkfuls.</summary>
public sealed class ChowmeinMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;

    public static ChowmeinMaking? Instance => Singleton<ChowmeinMaking>.Get();

    protected override int ExaminedBites => 8;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextCuttingButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        // Button names have meaning only within their recipe: here "nextStoveButton" takes part2
        // to part3, while in the fried rice it takes part1 to part2.
        if (name == "nextStoveButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextChowmeinButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }
}
