using System.Collections;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

#pragma warning disable CS8981 // the screen knows the script by this name
/// <summary>The fruit pudding: fruit from a two-page shelf on four puddings, honey poured over, then the puddings themselves are eaten.</summary>
/// <remarks>
/// There are no stations and no list of bites: the bites are the fruit pieces, four per fruit, and the reward also waits
/// for the pudding to have been served.
/// </remarks>
public sealed class steakpuddingMaking : RecipeController
#pragma warning restore CS8981
{
    // Only the first four pieces of each fruit can be placed, one per place on the pudding.
    private const int PiecesPerFruit = 4;

    [Required] public SceneObject[] cherry = Array.Empty<SceneObject>();
    [Required] public SceneObject[] tomato = Array.Empty<SceneObject>();
    [Required] public SceneObject[] pumpkin = Array.Empty<SceneObject>();
    [Required] public SceneObject[] orange = Array.Empty<SceneObject>();
    [Required] public SceneObject[] grapes = Array.Empty<SceneObject>();
    [Required] public SceneObject[] carrot = Array.Empty<SceneObject>();
    [Required] public SceneObject[] kiwi = Array.Empty<SceneObject>();
    [Required] public SceneObject[] pineapple = Array.Empty<SceneObject>();
    [Required] public SceneObject? grid1;
    [Required] public SceneObject? grid2;
    [Required] public SceneObject? pin;
    [Required] public SceneObject? honeypin;
    [Required] public SceneObject? honeypot;
    [Required] public SceneObject? next;
    [Required] public SceneObject? fruitpudding;
    [Required] public SceneObject? breakfast;

    private bool done;

    public static steakpuddingMaking? Instance => Singleton<steakpuddingMaking>.Get();

    protected override int ExaminedBites => 0;

    protected override SceneObject CookingView => breakfast!;

    private SceneObject[][] Fruits => [cherry, tomato, pumpkin, orange, grapes, carrot, kiwi, pineapple];

    public override void CheckTemplate(SceneObject template, Action<string> fault)
    {
        base.CheckTemplate(template, fault);
        foreach (var (fruit, name) in Fruits.Zip(new[] { "cherry", "tomato", "pumpkin", "orange", "grapes", "carrot", "kiwi", "pineapple" }))
            if (fruit.Length < PiecesPerFruit) fault($"{name} holds {fruit.Length} pieces but the dish examines {PiecesPerFruit}");
        if (pin == null) return;
        // The honey and the serving reach these children of the decoration group.
        if (pin.ChildCount < 5) fault($"pin has {pin.ChildCount} children but needs 5");
        else
        {
            for (var k = 1; k <= 3; k++)
                if (pin.GetChild(k).ChildCount < 1) fault($"pin child {k} needs a child for its honey");
            var top = pin.GetChild(4);
            if (top.ChildCount < 2 || top.GetChild(0).ChildCount < 1) fault("pin child 4 needs a child with its own child for its honey, and the honey button");
        }
    }

    protected override bool AllEaten()
    {
        foreach (var fruit in Fruits)
            for (var i = 0; i < PiecesPerFruit; i++)
                if (fruit[i].ActiveInScene) return false;
        return done;
    }

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextfruitButton") NextStation(grid1!, grid2!, AdService.Instance.ShowInterstitial);
        if (name == "backButton") NextStation(grid2!, grid1!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton")
        {
            breakfast!.SetActive(false);
            eating!.SetActive(true);
            done = true;
            // The decorated puddings are carried to the table as they are, and what was made is now there to eat.
            pin!.SetParent(honeypin, keepWorldPlacement: true);
            SwitchCollider(pin.GetChild(1));
            SwitchCollider(pin.GetChild(2));
            SwitchCollider(pin.GetChild(3));
            SwitchCollider(pin.GetChild(4).GetChild(0));
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitialChain();
        }
        if (name == "nexthoneyButton")
        {
            honeypot!.SetActive(true);
            if (grid1!.Parent?.Get<Animator>() is { } shelf) shelf.Enabled = true;
            SoundManager.instance.PlayButtonClickSound();
            StartRoutine(wait());
            AdService.Instance.ShowInterstitial();
        }
        if (name == "NextButton") Finish(replaceScene: true);
    }

    private static void SwitchCollider(SceneObject o)
    {
        if (o.Get<Collider>() is { } collider) collider.Enabled = true;
    }

    private static void SwitchAnimator(SceneObject o, bool on)
    {
        if (o.Get<Animator>() is { } animator) animator.Enabled = on;
    }

    // The honey: the button goes, the pudding is glazed, honey runs on the decorations and they settle, then serving is offered.
    private IEnumerator wait()
    {
        yield return Wait.Frame;
        var honeyButton = pin!.GetChild(4).GetChild(1);
        if (honeyButton.Get<Picture>() is { } picture) picture.Enabled = false;
        if (honeyButton.Get<Button>() is { } button) button.Enabled = false;
        yield return Wait.Seconds(2);
        SwitchAnimator(fruitpudding!, true);
        yield return Wait.Seconds(3);
        pin.GetChild(1).GetChild(0).SetActive(true);
        pin.GetChild(2).GetChild(0).SetActive(true);
        pin.GetChild(3).GetChild(0).SetActive(true);
        pin.GetChild(4).GetChild(0).GetChild(0).SetActive(true);
        SwitchAnimator(pin.GetChild(1), false);
        SwitchAnimator(pin.GetChild(2), false);
        SwitchAnimator(pin.GetChild(3), false);
        SwitchAnimator(pin.GetChild(4).GetChild(0), false);
        SwitchAnimator(pin.GetChild(0), false);
        yield return Wait.Seconds(3);
        next!.SetActive(true);
    }
}
