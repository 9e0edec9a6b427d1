using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The moon cake: a crust dough, a filling of peas, beans or peanuts blended and shaped into balls, wrapped, pressed and baked; four cakes.</summary>
/// <remarks>The chosen filling is kept nowhere but in which of its three versions is showing; each step finds it again.</remarks>
public sealed class moonCakeMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;
    [Required] public SceneObject? peas;
    [Required] public SceneObject? beans;
    [Required] public SceneObject? peanut;
    [Required] public SceneObject? peasg;
    [Required] public SceneObject? beansg;
    [Required] public SceneObject? peanutg;
    [Required] public SceneObject? peasSlush;
    [Required] public SceneObject? beansSlush;
    [Required] public SceneObject? peanutSlush;
    [Required] public SceneObject? readypeasSlush;
    [Required] public SceneObject? readybeansSlush;
    [Required] public SceneObject? readypeanutSlush;
    [Required] public SceneObject? bowlpeasball;
    [Required] public SceneObject? bowlbeansball;
    [Required] public SceneObject? bowlpeanutball;
    [Required] public SceneObject? peasball;
    [Required] public SceneObject? beansball;
    [Required] public SceneObject? peanutball;
    [Required] public SceneObject? powerOn;
    public SceneObject? hand;
    public SceneObject? juicerhand;

    public static moonCakeMaking? Instance => Singleton<moonCakeMaking>.Get();

    protected override int ExaminedBites => 4;

    protected override SceneObject CookingView => breakfast!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "nextJuicerButton")
        {
            part1!.SetActive(false);
            part2!.SetActive(true);
        }
        if (name == "powerButton")
        {
            powerOn!.SetActive(true);
            // The lit sign runs the juicer's show; like any machine's switch, this one stays pushed in and a second press answers "not yet".
            SwitchOnMachine(powerOn, hand);
            Blend(peas!, peasSlush!, peasg!);
            Blend(beans!, beansSlush!, beansg!);
            Blend(peanut!, peanutSlush!, peanutg!);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "nextShaperButton")
        {
            // Tested in turn: once the first match hides the juicer station, what lies inside it no longer counts as showing.
            Carry(peasSlush!, readypeasSlush!, part2!, part3!);
            Carry(beansSlush!, readybeansSlush!, part2!, part3!);
            Carry(peanutSlush!, readypeanutSlush!, part2!, part3!);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "nextflourButton")
        {
            Carry(bowlpeasball!, peasball!, part3!, part4!);
            Carry(bowlbeansball!, beansball!, part3!, part4!);
            Carry(bowlpeanutball!, peanutball!, part3!, part4!);
            SoundManager.instance.PlayButtonClickSound();
            AdService.Instance.ShowInterstitial();
        }
        if (name == "nextStoveButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") Finish(replaceScene: true);
    }

    private static void Blend(SceneObject chosen, SceneObject blended, SceneObject whole)
    {
        if (!chosen.ActiveInScene) return;
        blended.SetActive(true);
        whole.SetActive(false);
    }

    private void Carry(SceneObject made, SceneObject carried, SceneObject from, SceneObject to)
    {
        if (!made.ActiveInScene) return;
        carried.SetActive(true);
        from.SetActive(false);
        to.SetActive(true);
        juicerhand?.SetActive(true);
    }
}
