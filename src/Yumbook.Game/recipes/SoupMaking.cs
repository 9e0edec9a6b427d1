/*
 * Maps the soup's buttons to the inherited steps, from part1 to part2 to part3, then serving and
 * finishing.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The soup: a carrot chopped on the board, fried with sauce and salt, ladled out; five spoonfuls.</summary>
public sealed class SoupMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;

    public static SoupMaking? Instance => Singleton<SoupMaking>.Get();

    protected override int ExaminedBites => 5;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitial);
        // The rows stand in reverse of the cooking order, part2 to part3 before part1 to part2.
        // That is harmless because each tests a different name, so one press runs just one of
        // them.
        if (name == "nextSoupButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextStoveButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: false, openBookOnPage: 2);
    }
}
