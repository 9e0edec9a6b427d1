using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The manchurian: cabbage chopped and mixed into a dough, five portions tapped into balls, fried, tossed in gravy and topped; five balls.</summary>
public sealed class ManchurianMaking : RecipeController
{
    [Required] public SceneObject? breakfast;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;
    [Required] public SceneObject? part5;
    [Required] public SceneObject? part6;
    [Required] public SceneObject? manchurian;
    [Required] public SceneObject? manchurian1;
    [Required] public SceneObject? manchurian2;
    [Required] public SceneObject? manchurian3;
    [Required] public SceneObject? manchurianball;
    public SceneObject? tutorial;
    public SceneObject? ballhand;
    [Required] public SceneObject? manchuriann;
    [Required] public SceneObject? manchuriann1;
    [Required] public SceneObject? manchuriann2;
    [Required] public SceneObject? manchuriann3;
    [Required] public SceneObject? manchuriannball;
    [Required] public SceneObject? manchuriannn;
    [Required] public SceneObject? manchuriannn1;
    [Required] public SceneObject? manchuriannn2;
    [Required] public SceneObject? manchuriannn3;
    [Required] public SceneObject? manchuriannnball;
    [Required] public SceneObject? manchurannn;
    [Required] public SceneObject? manchurannn1;
    [Required] public SceneObject? manchurannn2;
    [Required] public SceneObject? manchurannn3;
    [Required] public SceneObject? manchurannnball;
    [Required] public SceneObject? manchurann;
    [Required] public SceneObject? manchurann1;
    [Required] public SceneObject? manchurann2;
    [Required] public SceneObject? manchurann3;
    [Required] public SceneObject? manchurannball;

    public static ManchurianMaking? Instance => Singleton<ManchurianMaking>.Get();

    protected override int ExaminedBites => 5;

    protected override SceneObject CookingView => breakfast!;

    // For each portion, the four taps that take it from one picture to the next, the last one to the ball.
    private (string Tap, SceneObject From, SceneObject To)[][] Portions() =>
    [
        [("mixture", manchurian!, manchurian1!), ("mixture (1)", manchurian1!, manchurian2!), ("mixture (2)", manchurian2!, manchurian3!), ("mixture (3)", manchurian3!, manchurianball!)],
        [("mixture1", manchuriann!, manchuriann1!), ("mixture (4)", manchuriann1!, manchuriann2!), ("mixture (5)", manchuriann2!, manchuriann3!), ("mixture (6)", manchuriann3!, manchuriannball!)],
        [("mixture2", manchuriannn!, manchuriannn1!), ("mixture (7)", manchuriannn1!, manchuriannn2!), ("mixture (8)", manchuriannn2!, manchuriannn3!), ("mixture (9)", manchuriannn3!, manchuriannnball!)],
        [("mixture3", manchurannn!, manchurannn1!), ("mixture (10)", manchurannn1!, manchurannn2!), ("mixture (11)", manchurannn2!, manchurannn3!), ("mixture (12)", manchurannn3!, manchurannnball!)],
        [("mixture4", manchurann!, manchurann1!), ("mixture (13)", manchurann1!, manchurann2!), ("mixture (14)", manchurann2!, manchurann3!), ("mixture (15)", manchurann3!, manchurannball!)],
    ];

    protected override void OnFunctionalButtonRows(string name)
    {
        // The mixture taps neither click nor ask for an ad; each picture swap has its own squish in the layout.
        foreach (var portion in Portions())
            for (var stage = 0; stage < portion.Length; stage++)
            {
                if (name != portion[stage].Tap) continue;
                portion[stage].From.SetActive(false);
                portion[stage].To.SetActive(true);
                if (stage == portion.Length - 1)
                {
                    tutorial?.SetActive(false);
                    ballhand?.SetActive(true);
                }
            }
        if (name == "nextPouringButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextRollMakingButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextfryballButton") NextStation(part3!, part4!, AdService.Instance.ShowInterstitial);
        if (name == "nextGravyButton") NextStation(part4!, part5!, AdService.Instance.ShowInterstitial);
        if (name == "nextToppingButton") NextStation(part5!, part6!, AdService.Instance.ShowInterstitial);
        if (name == "nextButton") Serve(AdService.Instance.ShowInterstitialChain);
        if (name == "NextButton") FinishCountingEachCoin();
    }

    // This dish asks for one interstitial chain per coin left on the table; its coins are worth what every other dish's
    // are: one each, tapped or left, and none counted twice.
    private void FinishCountingEachCoin()
    {
        LeaveForBook(replaceScene: true);
        foreach (var _ in CoinsLeft()) AdService.Instance.ShowInterstitialChain();
        BankCoinsLeft();
    }
}
