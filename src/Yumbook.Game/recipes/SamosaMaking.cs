using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The samosa: a dough kneaded and rolled, a spiced filling, two sheets folded into samosas, fried and served; 32 bites.</summary>
public sealed class SamosaMaking : RecipeController
{
    [Required] public SceneObject? dough;
    [Required] public SceneObject? dough1;
    [Required] public SceneObject? samosa;
    [Required] public SceneObject? samosa1;
    [Required] public SceneObject? NextStoveButton;
    [Required] public SceneObject? making;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;

    public static SamosaMaking? Instance => Singleton<SamosaMaking>.Get();

    protected override int ExaminedBites => 32;

    protected override SceneObject CookingView => making!;

    protected override void OnFunctionalButtonRows(string name)
    {
        // Each sheet folds into the samosa on the other side of the board; the stove opens once both are folded.
        if (name == "dough") Fold(dough!, samosa1!);
        if (name == "dough(1)") Fold(dough1!, samosa!);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "nextDoughButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextfillingButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextMaterialButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitialChain);
        if (name == "nextStoveButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        if (name == "NextButton") Finish(replaceScene: false);
    }

    private void Fold(SceneObject sheet, SceneObject folded)
    {
        sheet.SetActive(false);
        folded.SetActive(true);
        if (samosa!.ActiveInScene && samosa1!.ActiveInScene) NextStoveButton!.SetActive(true);
    }
}
