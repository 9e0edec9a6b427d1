/*
 * Leads the fried rice through five stations, part1 to part5, one button name for each move, and
 * then through serving and finishing. The base class carries out each step with the objects and
 * the ad call handed to it here.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The fried rice: eggs beaten and scrambled in the wok, a pepper chopped, rice and soy tossed in; eight spoonfuls.</summary>
public sealed class ChineseRiceMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;

    public static ChineseRiceMaking? Instance => Singleton<ChineseRiceMaking>.Get();

    protected override int ExaminedBites => 8;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextStoveButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextCuttingButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        // Names are compared whole, so "nextStoveButton1" does not also match the
        // "nextStoveButton" row: it only takes part3 to part4.
        if (name == "nextStoveButton1") NextStation(part3!, part4!, AdService.Instance.ShowInterstitial);
        if (name == "nextbirayniButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        // The ad method is handed over without being called here; Serve receives it as a delegate.
        // "nextButton" and "NextButton" differ only in case, and the comparison is case-sensitive.
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }
}
