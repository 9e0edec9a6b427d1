using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The dumplings: dough through the dumpling machine, five sheets filled and folded, steamed on the stove; five dumplings.</summary>
public sealed class DumplingsMaking : RecipeController
{
    // The folding buttons, by the index of the dough sheet each one folds.
    private static readonly string[] SheetButtons = ["roti", "roti (1)", "roti (2)", "roti (3)", "roti (4)"];

    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject[] dough = Array.Empty<SceneObject>();
    [Required] public SceneObject[] dumpling = Array.Empty<SceneObject>();
    [Required] public SceneObject? dumplingMachine;
    [Required] public SceneObject? powerOn;
    public SceneObject? hand;
    public SceneObject? doughhand;
    public SceneObject? pastehand;

    public static DumplingsMaking? Instance => Singleton<DumplingsMaking>.Get();

    protected override int ExaminedBites => 5;

    protected override SceneObject CookingView => breakfast!;

    public override void CheckTemplate(SceneObject template, Action<string> fault)
    {
        base.CheckTemplate(template, fault);
        if (dough.Length < SheetButtons.Length) fault($"dough holds {dough.Length} sheets but the dish folds {SheetButtons.Length}");
        if (dumpling.Length < SheetButtons.Length) fault($"dumpling holds {dumpling.Length} dumplings but the dish folds {SheetButtons.Length}");
    }

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextdumplingfillingButton")
        {
            part1!.SetActive(false);
            part2!.SetActive(true);
        }
        for (var k = 0; k < SheetButtons.Length; k++)
            if (name == SheetButtons[k]) Fold(k);
        if (name == "machineButton")
        {
            powerOn!.SetActive(true);
            SwitchOnMachine(dumplingMachine!, hand);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "nextStoveButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }

    // Sheet k becomes dumpling 4 - k. The paste hint comes back for the next sheet, except after the sheet filled last in
    // the layout's order ("roti"), when there is no paste left.
    private void Fold(int k)
    {
        dough[k].SetActive(false);
        dumpling[SheetButtons.Length - 1 - k].SetActive(true);
        doughhand?.SetActive(false);
        if (k > 0) pastehand?.SetActive(true);
    }
}
