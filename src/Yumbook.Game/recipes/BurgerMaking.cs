using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The burger: meat through the mincer, a patty shaped and fried, then the burger stacked layer by layer; nine bites.</summary>
public sealed class BurgerMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? mincer;
    public SceneObject? hand;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;

    public static BurgerMaking? Instance => Singleton<BurgerMaking>.Get();

    protected override int ExaminedBites => 9;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextButton") Serve(AdService.Instance.ShowVideoAd);
        // Tapping again changes nothing: the animator is already on and the hand already gone.
        if (name == "powerButton") SwitchOnMachine(mincer!, hand);
        if (name == "nextIngredientButton") NextStation(part1!, part2!, AdService.Instance.ShowVideoAd);
        if (name == "nextStoveButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextburgerButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }
}
