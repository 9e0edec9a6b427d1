/*
 * Connects the omelette's three buttons to the inherited steps: nextStoveButton moves from part1
 * to part2, nextButton serves and NextButton finishes.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The omelette: eggs, butter and a whisk in the bowl, then the pan; four bites.</summary>
public sealed class OmleteMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;

    public static OmleteMaking? Instance => Singleton<OmleteMaking>.Get();

    protected override int ExaminedBites => 4;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        // The ad methods are passed as method groups, not called here, so when they run is up to
        // Serve and NextStation.
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitial);
        if (name == "nextStoveButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: false);
    }
}
