/*
 * Turns button names from the kabab layout into steps of the dish. OnFunctionalButtonRows offers
 * each name to the inherited OvenRows first, then compares it with its own literals, so station
 * moves run part1, part2, part3, part4 through NextStation. The two oven overrides hand the base
 * class the baked kabab and its hand. No progress is stored here; which step comes next rests on
 * the button pressed.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The kabab: meat through the mincer, shaped on skewers, baked in the oven and served; ten bites.</summary>
public sealed class KababMaking : OvenRecipeController
{
    public SceneObject? cakehand;
    public SceneObject? bakedKabab;
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? mincer;
    public SceneObject? hand;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;

    public static KababMaking? Instance => Singleton<KababMaking>.Get();

    protected override int ExaminedBites => 10;

    protected override SceneObject CookingView => breakfast!;

    protected override SceneObject? BakedItem => bakedKabab;

    protected override SceneObject? BakedItemHand => cakehand;

    protected override void OnFunctionalButtonRows(string name)
    {
        OvenRows(name);
        // Differs from the last row's "NextButton" only in the case of its first letter; string
        // equality is case-sensitive, so one press cannot both serve and finish.
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitial);
        if (name == "powerButton") SwitchOnMachine(mincer!, hand);
        if (name == "nextIngredientButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextStoveButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextburgerButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true, openBookOnPage: 1);
    }
}
