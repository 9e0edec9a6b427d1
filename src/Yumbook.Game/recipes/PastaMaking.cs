/*
 * Carries one chosen pasta shape through the dish using only which objects are showing, with no
 * field for the choice. A number button calls Preview, doneButton calls Make, nextStoveButton
 * calls CarryOver, and each of the last two finds the shape again by scanning the set before it.
 * Three parallel arrays tie the sets together by index. Serving then copies the cooked picture
 * onto the bites.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The pasta: a dough, the pasta machine making one of seven shapes, that shape boiled and served; six bites of the chosen shape.</summary>
public sealed class PastaMaking : RecipeController
{
    [Required] public SceneObject? grid;
    [Required] public SceneObject? powerbtn;
    public SceneObject? hand;
    /// <summary>The hand at the shape buttons; it goes once a shape is chosen, which brings the make button's own.</summary>
    public SceneObject? shapeHand;
    [Required] public SceneObject? next;
    [Required] public SceneObject? pasta;
    [Required] public SceneObject? pasta1;
    [Required] public SceneObject? pasta2;
    [Required] public SceneObject? pasta3;
    [Required] public SceneObject? pasta4;
    [Required] public SceneObject? pasta5;
    [Required] public SceneObject? pasta6;
    [Required] public SceneObject? shape;
    [Required] public SceneObject? shape1;
    [Required] public SceneObject? shape2;
    [Required] public SceneObject? shape3;
    [Required] public SceneObject? shape4;
    [Required] public SceneObject? shape5;
    [Required] public SceneObject? shape6;
    [Required] public SceneObject? pastaShape;
    [Required] public SceneObject? pastaShape1;
    [Required] public SceneObject? pastaShape2;
    [Required] public SceneObject? pastaShape3;
    [Required] public SceneObject? pastaShape4;
    [Required] public SceneObject? pastaShape5;
    [Required] public SceneObject? pastaShape6;
    [Required] public SceneObject? bakedplate;
    [Required] public SceneObject? eatingplate;
    [Required] public SceneObject? making;
    [Required] public SceneObject? part1;
    [Required] public SceneObject? part2;
    [Required] public SceneObject? part3;
    [Required] public SceneObject? part4;

    public static PastaMaking? Instance => Singleton<PastaMaking>.Get();

    protected override int ExaminedBites => 6;

    protected override SceneObject CookingView => making!;

    /// <summary>
    /// Index n must mean the same shape in Previews, Made and OnStove, as Make and CarryOver find n
    /// in one array and use it in the next; reordering one alone would swap shapes.
    /// </summary>
    private SceneObject[] Previews => new[] { pasta!, pasta1!, pasta2!, pasta3!, pasta4!, pasta5!, pasta6! };
    private SceneObject[] Made => new[] { shape!, shape1!, shape2!, shape3!, shape4!, shape5!, shape6! };
    private SceneObject[] OnStove => new[] { pastaShape!, pastaShape1!, pastaShape2!, pastaShape3!, pastaShape4!, pastaShape5!, pastaShape6! };

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "powerButton")
        {
            grid!.SetActive(true);
            // Disables the power button after its first use; a layout object without a Button
            // component is simply passed over.
            if (powerbtn!.Get<Button>() is { } power) power.Enabled = false;
            hand?.SetActive(false);
        }
        // Buttons are named "1" to "7" but the arrays start at 0, so "3" calls Preview(2) and
        // shows pasta2. The invariant culture keeps the text independent of the device's language
        // settings.
        for (var n = 0; n < 7; n++)
            if (name == (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) Preview(n);
        if (name == "doneButton") Make();
        if (name == "nextButton") ServeTheChosenShape();
        if (name == "nextDoughButton") NextStation(part1!, part2!, AdService.Instance.ShowInterstitial);
        if (name == "nextShapeButton") NextStation(part2!, part3!, AdService.Instance.ShowInterstitial);
        if (name == "nextStoveButton") CarryOver();
        if (name == "NextButton") Finish(replaceScene: false);
    }

    private void Preview(int n)
    {
        SoundManager.instance.PlayButtonClickSound();
        var previews = Previews;
        // Sets all seven pictures, hiding the others, so that a changed choice leaves just one
        // preview for Make to find.
        for (var i = 0; i < previews.Length; i++) previews[i].SetActive(i == n);
        shapeHand?.SetActive(false);
        // The make button is looked up by name under grid and enabled here, once there is a shape
        // to make.
        if (grid!.FindChild("doneButton")?.Get<Button>() is { } done) done.Enabled = true;
    }

    private void Make()
    {
        SoundManager.instance.PlayButtonClickSound();
        var previews = Previews;
        var made = Made;
        for (var n = 0; n < previews.Length; n++)
        {
            // If no preview is showing, the loop changes nothing: grid stays open and next is not
            // activated.
            if (!previews[n].ActiveInScene) continue;
            made[n].SetActive(true);
            grid!.SetActive(false);
            next!.SetActive(true);
        }
    }

    // Without a made shape the button only clicks: the machine's station stays.
    private void CarryOver()
    {
        SoundManager.instance.PlayButtonClickSound();
        // The click and the ad request come before the search, so they happen even when no made
        // shape is found.
        AdService.Instance.ShowInterstitialChain();
        var made = Made;
        var onStove = OnStove;
        for (var n = 0; n < made.Length; n++)
        {
            // ActiveInScene also depends on the parents, so a made shape has to be showing within
            // a visible station to be carried over; with shape2 showing, n is 2 and pastaShape2
            // appears in part4.
            if (!made[n].ActiveInScene) continue;
            onStove[n].SetActive(true);
            part3!.SetActive(false);
            part4!.SetActive(true);
        }
    }

    // The bites take the picture of the pasta that reached the plate, so the child eats the shape it chose.
    private void ServeTheChosenShape()
    {
        Serve(AdService.Instance.ShowInterstitial);
        // Takes the picture from the first child of the plate's fourth child. The counts are
        // checked before each GetChild so that a plate with fewer children gives null.
        var cooked = bakedplate!.ChildCount > 3 && bakedplate.GetChild(3).ChildCount > 0 ? bakedplate.GetChild(3).GetChild(0).Get<Picture>() : null;
        // Serve has already been called, so returning here only leaves the bites with the sprites
        // they had.
        if (cooked == null || eatingplate!.ChildCount == 0) return;
        var bites = eatingplate.GetChild(0);
        // Stops at six or at the number of children, whichever is smaller: with four children only
        // 0 to 3 are changed.
        for (var k = 0; k < 6 && k < bites.ChildCount; k++)
            if (bites.GetChild(k).Get<Picture>() is { } bite) bite.Sprite = cooked.Sprite;
    }
}
