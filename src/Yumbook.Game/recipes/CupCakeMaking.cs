using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The cupcake (and the whole cake): a batter baked in the oven, then decorated with a cream, a cake look and a flower; six bites.</summary>
public sealed class CupCakeMaking : OvenRecipeController
{
    /// <summary>Choices after which the decorated cake may be served.</summary>
    public const int ChoicesBeforeServing = 8;

    public SceneObject? cakehand;
    public SceneObject? bakedCake;
    [Required] public SceneObject? cream;
    [Required] public SceneObject? cream1;
    [Required] public SceneObject? cream2;
    [Required] public SceneObject? cream3;
    [Required] public SceneObject? cream4;
    [Required] public SceneObject? cake1;
    [Required] public SceneObject? cake2;
    [Required] public SceneObject? cake3;
    [Required] public SceneObject? cake;
    [Required] public SceneObject? flower1;
    [Required] public SceneObject? flower2;
    [Required] public SceneObject? flower3;
    [Required] public SceneObject? next;
    /// <summary>The hint that goes round the choices; it makes way for the serve button.</summary>
    public SceneObject? choiceHand;
    [Required] public SceneObject? making;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;

    private int count;

    public static CupCakeMaking? Instance => Singleton<CupCakeMaking>.Get();

    /// <summary>Decoration choices made so far; every tap counts, a repeated one too.</summary>
    public int Count => count;

    protected override int ExaminedBites => 6;

    protected override SceneObject CookingView => making!;

    protected override SceneObject? BakedItem => bakedCake;

    protected override SceneObject? BakedItemHand => cakehand;

    protected override void OnFunctionalButtonRows(string name)
    {
        OvenRows(name);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitial);
        if (name == "nextOvenButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextdecorationButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        var creams = new[] { cream!, cream1!, cream2!, cream3!, cream4! };
        for (var k = 0; k < creams.Length; k++)
            if (name == (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) Choose(creams, k);
        var looks = new[] { cake1!, cake2!, cake3! };
        for (var k = 0; k < looks.Length; k++)
            if (name == (k + 6).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                cake!.SetActive(false);
                Choose(looks, k);
            }
        var flowers = new[] { flower1!, flower2!, flower3! };
        for (var k = 0; k < flowers.Length; k++)
            if (name == (k + 9).ToString(System.Globalization.CultureInfo.InvariantCulture)) Choose(flowers, k);
        if (name == "NextButton") Finish(replaceScene: true);
    }

    /// <summary>Shows option k of its group and hides the others, in the group's order, then counts the choice.</summary>
    private void Choose(SceneObject[] group, int k)
    {
        for (var i = 0; i < group.Length; i++) group[i].SetActive(i == k);
        count++;
        if (count != ChoicesBeforeServing) return;
        next!.SetActive(true);
        choiceHand?.SetActive(false);
    }
}
