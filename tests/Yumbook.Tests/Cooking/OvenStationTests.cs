/*
 * Walks the oven part of a cooking screen through one full round: open the door, shut it, bake,
 * and open again. A dish class holding only the abstract members an oven recipe needs is wired up
 * by a template whose keys match the field names. Dish() builds that screen and runs one step, and
 * Press then fires button handlers directly. The checks depend on one another, since each press
 * starts from the state the previous one left behind.
 */
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;
using Yumbook.Tests.Engine;

namespace Yumbook.Tests.Cooking;

/// <summary>A dish that is nothing but the oven, to drive its four rows.</summary>
public sealed class OvenOnlyDish : OvenRecipeController
{
    /// <summary>
    /// These public fields are filled by name from the template's script block, so renaming one
    /// means renaming its key there too. The overrides below only hand them on to the oven code in
    /// the base class.
    /// </summary>
    public SceneObject? making;
    public SceneObject? bakedCake;
    public SceneObject? cakehand;

    /// <summary>
    /// Must not exceed the number of entries under pieces in the template, which lists one bite; a
    /// dish wired with fewer bites than it examines is refused on loading.
    /// </summary>
    protected override int ExaminedBites => 1;
    protected override SceneObject CookingView => making!;
    protected override SceneObject? BakedItem => bakedCake;
    protected override SceneObject? BakedItemHand => cakehand;
    /// <summary>
    /// Passes each functional button's name straight to the shared oven rows, so nothing but those
    /// rows can answer a press in this test.
    /// </summary>
    protected override void OnFunctionalButtonRows(string name) => OvenRows(name);
}

public class OvenStationTests
{
    /// <summary>
    /// Starts with the door shut: closedoor is shown, opendoor hidden, and the power button and
    /// both ApplicatorListeners are disabled. The test asserts changes away from this state, so
    /// switching one of these flags here would let a check pass without the oven doing anything.
    /// The door object inside closedoor has its own button, and that is the one pressed first.
    /// </summary>
    private const string Oven = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        scripts:
          OvenOnlyDish:
            making: making
            eating: eating
            NextButton: NextButton
            CoinsWinnig: CoinsWinnig
            pieces: [bite]
            CoinText: coins
            opendoor: opendoor
            closedoor: closedoor
            doorbtn: doorbtn
            powerbtn: ovenbutton
            ovenhand: ovenhand
            trayhand: trayhand
            doorhand: doorhand
            powerhand: powerhand
            light: light
            tray: tray
            timer: timer
            timerEndPoint: timerEnd
            bakedCake: bakedCake
            cakehand: cakehand
        children:
          - name: SoundManager
            audio: {volume: 1}
            scripts: {SoundManager: {backgroundLoop: SoundManager, opendoor: opendoor, closedoor: closedoor, ovenwork: ovenwork}}
          - {name: making, rect: [0, 0, 10, 10]}
          - {name: eating, active: false}
          - {name: bite, rect: [0, 0, 10, 10]}
          - {name: NextButton, active: false}
          - {name: CoinsWinnig, active: false, children: [{name: coinRow}]}
          - {name: coins, text: "0"}
          - {name: closedoor, picture: {color: "#888888"}, rect: [100, 100, 200, 200], button: OnFunctionalButton, children: [{name: door, picture: {color: "#777777"}, rect: [50, 50, 100, 100], button: OnFunctionalButton}]}
          - {name: opendoor, active: false, picture: {color: "#999999"}, rect: [400, 100, 200, 200], button: OnFunctionalButton}
          - {name: doorbtn, active: false, picture: {color: "#aaaaaa"}, rect: [700, 100, 100, 100], button: OnFunctionalButton}
          - name: ovenbutton
            picture: {color: "#bbbbbb"}
            rect: [700, 400, 100, 100]
            button: {on: OnFunctionalButton, enabled: false}
            animator: {enabled: false, tracks: [{property: rotation, keys: [[0, 0], [0.5, 90]]}]}
          - {name: ovenhand}
          - {name: trayhand, active: false}
          - {name: doorhand}
          - {name: powerhand, active: false}
          - {name: light, active: false}
          - {name: tray, rect: [100, 500, 100, 60], collider: box, scripts: {ApplicatorListener: {enabled: false}}}
          - {name: timer, active: false, rect: [0, 0, 40, 40]}
          - {name: timerEnd, rect: [500, 0, 40, 40]}
          - name: bakedCake
            rect: [300, 500, 100, 100]
            collider: box
            scripts: {ApplicatorListener: {enabled: false}}
            animator: {enabled: false, tracks: [{property: scale, keys: [[0, 1], [1, 1.2]]}]}
          - {name: cakehand, active: false}
        """;

    /// <summary>
    /// The dish class lives in the test assembly, so it has to be appended to the script types or
    /// the template could not name it. The single step lets the scene run once before the first
    /// press.
    /// </summary>
    private static EngineFixture Dish()
    {
        var types = EngineFixture.ScriptTypes.Concat(GameBoot.ScriptTypes).Append(typeof(OvenOnlyDish)).ToArray();
        var w = new EngineFixture(Oven, types, Yumbook.Desktop.GameHost.ContentFolder());
        w.Scene.Step();
        return w;
    }

    /// <summary>
    /// Clicks the button component itself, with no pointer or hit test, so position and overlap on
    /// the screen play no part.
    /// </summary>
    private static void Press(EngineFixture w, string name) => w.Find(name).Get<Button>()!.Click();

    [Fact]
    public void The_oven_rows_open_fill_shut_bake_and_open_again_in_order()
    {
        // Opening swaps the two door pictures, shows the hand for the tray and lets the tray be
        // used.
        var w = Dish();
        Press(w, "door");
        Assert.True(w.Find("opendoor").ActiveSelf);
        Assert.False(w.Find("closedoor").ActiveSelf);
        Assert.True(w.Find("trayhand").ActiveSelf);
        Assert.True(w.Find("tray").Get<ApplicatorListener>()!.Enabled);

        // The door is shut without moving the tray first, so this row is tested apart from the
        // dragging. Shutting it disables the door's own button and enables the power button, which
        // leaves baking as the next step.
        Press(w, "opendoor");
        Assert.True(w.Find("closedoor").ActiveSelf);
        Assert.False(w.Find("closedoor").Get<Button>()!.Enabled);
        Assert.True(w.Find("ovenbutton").Get<Button>()!.Enabled);

        Press(w, "ovenbutton");
        Assert.True(w.Find("ovenbutton").Get<Animator>()!.Enabled);
        Assert.True(w.Find("light").ActiveSelf && w.Find("timer").ActiveSelf);
        Assert.True(w.Find("bakedCake").Get<Animator>()!.Enabled);
        // The timer starts at x 0 in its rect and its end point at 500; 0.2 seconds must be enough
        // for it to arrive, compared to three decimals.
        w.Scene.Advance(0.2);
        Assert.Equal(w.Find("timerEnd").Transform.Position.X, w.Find("timer").Transform.Position.X, 3);

        // The button that opens the door after baking is hidden in the template, and the test
        // shows it by hand instead of waiting for the baking to finish.
        w.Find("doorbtn").SetActive(true);
        Press(w, "doorbtn");
        Assert.False(w.Find("doorbtn").ActiveSelf);
        Assert.True(w.Find("bakedCake").Get<ApplicatorListener>()!.Enabled);
        Assert.True(w.Find("cakehand").ActiveSelf);
        // Compares the whole list of sounds, so an extra, missing or reordered one fails. The four
        // presses give one sound each, and the last opens the door again, hence the second
        // opendoor.
        Assert.Equal(new[] { "opendoor", "closedoor", "ovenwork", "opendoor" }, w.Scene.Audio.Played);
    }
}
