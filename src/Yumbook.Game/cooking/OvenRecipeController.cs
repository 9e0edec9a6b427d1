using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Cooking;

/// <summary>A dish with the oven station: open the door, slide the tray in, shut it, power on, bake, open again and take the dish out.</summary>
public abstract class OvenRecipeController : RecipeController
{
    public SceneObject? opendoor;
    public SceneObject? closedoor;
    public SceneObject? doorbtn;
    public SceneObject? powerbtn;
    public SceneObject? ovenhand;
    public SceneObject? trayhand;
    public SceneObject? doorhand;
    public SceneObject? powerhand;
    public SceneObject? light;
    public SceneObject? tray;
    public SceneObject? timer;
    public SceneObject? timerEndPoint;

    /// <summary>The baked item, with its animator and drag script.</summary>
    protected abstract SceneObject? BakedItem { get; }

    /// <summary>The hand that points at the baked item.</summary>
    protected abstract SceneObject? BakedItemHand { get; }

    /// <summary>The name of the power switch on this dish's screen ("ovenbutton" or "powerButton").</summary>
    protected virtual string PowerButtonName => "ovenbutton";

    /// <summary>The four oven rows, each its own test on the name.</summary>
    protected void OvenRows(string name)
    {
        if (name == "door")
        {
            closedoor!.SetActive(false);
            opendoor!.SetActive(true);
            ovenhand?.SetActive(false);
            trayhand?.SetActive(true);
            SwitchDrag(tray, true);
            SoundManager.instance.PlayOpenOvenDoorSound();
        }
        if (name == "opendoor")
        {
            opendoor!.SetActive(false);
            closedoor!.SetActive(true);
            doorhand?.SetActive(false);
            if (closedoor.Get<Button>() is { } shut) shut.Enabled = false;
            powerhand?.SetActive(true);
            if (powerbtn?.Get<Button>() is { } power) power.Enabled = true;
            SoundManager.instance.PlayCloseOvenDoorSound();
        }
        if (name == PowerButtonName)
        {
            if (powerbtn?.Get<Animator>() is { } switchAnimation) switchAnimation.Enabled = true;
            powerhand?.SetActive(false);
            light?.SetActive(true);
            timer?.SetActive(true);
            if (BakedItem?.Get<Animator>() is { } baking) baking.Enabled = true;
            if (timer != null && timerEndPoint != null) MoveAction(timer, timerEndPoint, 0.1f, Ease.Linear);
            SoundManager.instance.PlayOvenProcessSound();
        }
        if (name == "doorbtn")
        {
            closedoor!.SetActive(false);
            opendoor!.SetActive(true);
            doorbtn?.SetActive(false);
            SwitchDrag(BakedItem, true);
            BakedItemHand?.SetActive(true);
            SoundManager.instance.PlayOpenOvenDoorSound();
        }
    }

    public void MoveAction(SceneObject obj, SceneObject pos, float time, Ease actionType) => TweenOperations.MoveAction(obj, pos, time, actionType);

    private static void SwitchDrag(SceneObject? o, bool on)
    {
        if (o?.Get<ApplicatorListener>() is { } drag) drag.Enabled = on;
    }
}
