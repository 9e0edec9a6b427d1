/*
 * Leads the pizza through six stations by button name, each NextStation row going from one part to
 * the next in order. The oven steps are left to the inherited OvenRows, which sees the name first
 * and is given the baked pizza, its hand and the power button's name through overrides. Serving
 * and finishing close the dish.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The pizza (and the calzone, a pizza folded before baking): dough, rolling, toppings cut, sauce, cheese and toppings, baked in the oven; ten bites.</summary>
public sealed class PizzaMaking : OvenRecipeController
{
    public SceneObject? pizzahand;
    public SceneObject? bakedPizza;
    [Required] public SceneObject? making;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;
    [Required] public SceneObject? part6;

    public static PizzaMaking? Instance => Singleton<PizzaMaking>.Get();

    protected override int ExaminedBites => 10;

    protected override SceneObject CookingView => making!;

    protected override SceneObject? BakedItem => bakedPizza;

    protected override SceneObject? BakedItemHand => pizzahand;

    /// <summary>
    /// Overrides the name held by the oven base class; it has to match the button in the layout
    /// exactly, including case.
    /// </summary>
    protected override string PowerButtonName => "powerButton";

    protected override void OnFunctionalButtonRows(string name)
    {
        OvenRows(name);
        // Serve is given an empty action, so this row asks for no ad, unlike the station moves
        // below.
        if (name == "nextButton") Serve(() => { });
        if (name == "nextrollingDoughButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextMaterialCuttingButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextStoveButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitial);
        if (name == "nextCheeseButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextToppingButton") NextStation(part5!, part6!, AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: false);
    }
}
