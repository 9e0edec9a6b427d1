/*
 * Checks two cooking scenes from start to end: frying, where oil, plate button, timer and scoop
 * follow one another, and cutting, where a knife works through five marks. Both tools are found as
 * WorldDrag scripts. Most steps are set off by calling the contact handler directly and advancing
 * the clock, then reading which parts are shown. Tests about the hint hand, the knife's stroke and
 * its way back use pointer events instead, since they depend on the tool being held.
 */
using System.Numerics;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;

namespace Yumbook.Tests.Cooking;

public class FryingAndCuttingTests
{
    /// <summary>
    /// Shared by the oil and the tool, whose scripts are of the same kind and steer the same parts.
    /// </summary>
    private const string Wiring = "{oil1: oil1, oil2: oil2, oil3: oil3, platefry: platefry, panfry: panfry, panfried: panfried, platefried: platefried, tool: tool, oilhand: oilhand, platehand: platehand, timer: fryTimer, next: next, bg: bg, bg2: bg2}";
    /// <summary>
    /// Adds the hint hand for the oil only. Replace matches the exact end of Wiring; if that end
    /// changes, it returns the text as it was, without an error, and the oil has no hand. This
    /// field must also stay above Fryer, because static fields are set in the order they are
    /// written.
    /// </summary>
    private static readonly string OilWiring = Wiring.Replace("bg2: bg2}", "bg2: bg2, Hand: oilhand}");

    /// <summary>
    /// With three dollar signs an inserted value stands in three braces, and the fourth closing
    /// brace after a wiring is plain YAML. The scene starts with the plate's button disabled and
    /// the tool hidden, so the steps can only be reached in order. The buttons call methods on the
    /// object named oil.
    /// </summary>
    private static readonly string Fryer = $$$"""
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - {name: bg, rect: [0, 0, 1024, 768], picture: {sprite: bg_stove, catch: false}}
          - {name: bg2, active: false, rect: [0, 0, 1024, 768], picture: {sprite: bg_dining, catch: false}}
          - {name: frypan, rect: [400, 300, 300, 200], picture: fryer, collider: box}
          - {name: plate, rect: [750, 550, 200, 150], picture: plate_empty, collider: box}
          - {name: oil1, rect: [100, 100, 40, 40], picture: oil_bottle}
          - {name: oil2, active: false, rect: [150, 100, 40, 40], picture: pan_oil}
          - {name: oil3, active: false, rect: [200, 100, 40, 40], picture: pot_oil}
          - name: platefry
            rect: [100, 560, 160, 120]
            picture: fries_raw
            button: {on: oil.ONBTNfries, enabled: false}
          - {name: panfry, active: false, rect: [450, 330, 100, 60], picture: fries_raw}
          - {name: panfried, active: false, rect: [450, 330, 100, 60], picture: fries_cooked}
          - {name: platefried, active: false, rect: [760, 560, 100, 60], picture: fries_cone}
          - {name: oilhand, rect: [60, 220, 40, 40], picture: {sprite: ui_hand, catch: false}}
          - {name: platehand, active: false, rect: [120, 520, 40, 40], picture: {sprite: ui_hand, catch: false}}
          - {name: fryTimer, active: false, rect: [600, 100, 60, 60], picture: ui_timer}
          - name: next
            active: false
            rect: [880, 630, 120, 120]
            picture: ui_step_next
            button: oil.onbtnnext
          - name: oil
            rect: [40, 260, 90, 200]
            picture: oil_bottle
            collider: box
            scripts: {Fries: {{{OilWiring}}}}
          - name: tool
            active: false
            rect: [860, 200, 80, 220]
            picture: ladle
            collider: box
            scripts: {Fries: {{{Wiring}}}}
        """;

    /// <summary>
    /// Only the first mark is shown at the start, and each cut brings the next. The marks are 20
    /// wide and 70 apart, starting at 340. The potato's picture fills horizontally, so its fill
    /// amount is the part still uncut. The hand is a child of knife1 and moves with it.
    /// </summary>
    private const string Board = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - name: potato1
            rect: [300, 300, 400, 160]
            picture: {sprite: potato, fillMethod: horizontal}
          - {name: potato2, active: false, rect: [300, 300, 400, 160], picture: potato_sticks}
          - {name: col1, rect: [340, 300, 20, 160], collider: box}
          - {name: col2, active: false, rect: [410, 300, 20, 160], collider: box}
          - {name: col3, active: false, rect: [480, 300, 20, 160], collider: box}
          - {name: col4, active: false, rect: [550, 300, 20, 160], collider: box}
          - {name: col5, active: false, rect: [620, 300, 20, 160], collider: box}
          - {name: piece1, active: false, rect: [300, 500, 40, 40], picture: potato_sticks}
          - {name: piece2, active: false, rect: [350, 500, 40, 40], picture: potato_sticks}
          - {name: piece3, active: false, rect: [400, 500, 40, 40], picture: potato_sticks}
          - {name: piece4, active: false, rect: [450, 500, 40, 40], picture: potato_sticks}
          - {name: piece5, active: false, rect: [500, 500, 40, 40], picture: potato_sticks}
          - {name: piece6, active: false, rect: [550, 500, 40, 40], picture: potato_sticks}
          - {name: knife2, active: false, rect: [800, 100, 60, 200], picture: knife}
          - name: knife1
            rect: [800, 100, 60, 200]
            picture: knife
            collider: box
            scripts:
              Potato_cutting:
                {piece1: piece1, piece2: piece2, piece3: piece3, piece4: piece4, piece5: piece5, piece6: piece6,
                 knife1: knife1, knife2: knife2, col1: col1, col2: col2, col3: col3, col4: col4, col5: col5,
                 potato1: potato1, potato2: potato2, Hand: knifeHand}
            children:
              - {name: knifeHand, rect: [0, 0, 40, 40], picture: {sprite: ui_hand, catch: false}}
        """;

    /// <summary>
    /// Calls the contact handler itself, without pointer or overlap, so positions do not matter and
    /// the tool need not be held. The first object must carry a WorldDrag and the second a
    /// collider, or the call fails.
    /// </summary>
    private static void Touch(Stage stage, string tool, string other) =>
        stage[tool].Get<WorldDrag>()!.OnContactStarted(stage[other].Get<Collider>()!);

    // Pressed, carried off to an empty corner, and let go; what happens while it is held runs in between.
    private static void DragAway(Stage stage, string tool, Action whileHeld)
    {
        var corner = new Vector2(980, 40);
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Down, stage.Driver.ScreenPointOf(stage[tool])));
        stage.Scene.Step();
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Move, corner));
        stage.Scene.Step();
        // Runs after the move and before the release, so the callback sees the tool as it is while
        // being carried.
        whileHeld();
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Up, corner));
        stage.Scene.Step();
    }

    /// <summary>
    /// ShownOf names the shown parts in this order, so the expected texts below depend on it.
    /// Moving an entry here means rewriting them.
    /// </summary>
    private static readonly string[] FryerParts = { "oil1", "oil2", "oil3", "platefry", "panfry", "panfried", "platefried", "tool", "oilhand", "platehand", "fryTimer", "next", "bg", "bg2" };

    /// <summary>
    /// Each wait is checked a tenth of a second before its end and again at its end: 3 seconds for
    /// the oil, then 7 and 3 after the plate is tapped. The texts list the parts still shown, so a
    /// part that stays by mistake fails just like one that is missing.
    /// </summary>
    [Fact]
    public void Frying_runs_oil_three_seconds_plate_tap_seven_seconds_frying_three_seconds_then_the_scoop()
    {
        var stage = new Stage(Fryer);
        string Shown() => stage.ShownOf(FryerParts);
        var plateButton = stage["platefry"].Get<Button>()!;

        Touch(stage, "oil", "frypan");
        Assert.Equal("oil2 platefry bg", Shown());
        stage.Advance(2.9);
        // The button must stay off until the oil is ready, or the fries could be started too
        // early.
        Assert.False(plateButton.Enabled);
        stage.Advance(0.1);
        Assert.Equal("oil3 platefry platehand bg", Shown());
        Assert.True(plateButton.Enabled);

        stage.Driver.Tap("platefry");
        Assert.Equal("oil3 panfry fryTimer bg", Shown());
        stage.Advance(6.9);
        Assert.Equal("oil3 panfry fryTimer bg", Shown());
        stage.Advance(0.1);
        Assert.Equal("oil3 panfried fryTimer bg", Shown());
        stage.Advance(2.9);
        Assert.Equal("oil3 panfried fryTimer bg", Shown());
        stage.Advance(0.1);
        Assert.Equal("oil3 tool bg", Shown());

        // The tool has only just appeared, in place of the fried food and the timer. Touching the
        // plate hides it again and brings up the next button.
        Touch(stage, "tool", "plate");
        Assert.Equal("oil3 platefried next bg", Shown());
        stage.Driver.Tap("next");
        Assert.Equal("oil3 platefried next bg2", Shown());
        // Reads the latest request, the one that follows the tap on next.
        Assert.Equal("ShowVideoAd", stage.Scene.Ads.Requests[^1]);
    }

    /// <summary>
    /// The touches come at 0 and 1 seconds, so their waits end at 3 and 4. oil3 is hidden by hand
    /// in between, as the second wait could not otherwise be seen to do its work.
    /// </summary>
    [Fact]
    public void Oil_touching_the_pan_twice_brings_the_next_step_three_seconds_after_each_touch()
    {
        var stage = new Stage(Fryer);
        Touch(stage, "oil", "frypan");
        stage.Advance(1);
        Touch(stage, "oil", "frypan");
        stage.Advance(2);
        Assert.True(stage.Shown("oil3"));

        stage["oil3"].SetActive(false);
        stage.Advance(0.9);
        Assert.False(stage.Shown("oil3"));
        stage.Advance(0.1);
        Assert.True(stage.Shown("oil3"));
    }

    [Theory]
    [InlineData("oil", "plate")]
    [InlineData("tool", "frypan")]
    [InlineData("oil", "Frypan")]
    public void The_fryer_tools_do_nothing_on_anything_but_their_own_target(string tool, string other)
    {
        var stage = new Stage(Fryer);
        // The tool starts hidden, so it is shown before the comparison state is read and does not
        // count as a change.
        stage[tool].SetActive(true);
        // No object is called "Frypan", so the pan is renamed for that row. This tests the capital
        // letter on the very object that would otherwise match.
        if (stage.Scene.Find(other) == null) stage["frypan"].Name = other;
        var before = stage.ShownOf(FryerParts);

        Touch(stage, tool, other);
        // Longer than the three seconds of the oil's wait, so an effect that was only delayed
        // would be seen too.
        stage.Advance(3.5);

        Assert.Equal(before, stage.ShownOf(FryerParts));
    }

    /// <summary>
    /// A mark goes at once, while its slice and the next mark come half a second later, hence the
    /// checks at 0.4 and 0.5. The potato shrinks unevenly: 0.8, 0.6, 0.4, 0.3 and then 0.
    /// </summary>
    [Fact]
    public void Five_cuts_each_give_a_slice_and_shrink_the_potato_and_the_knife_makes_way_two_seconds_after_the_last()
    {
        var stage = new Stage(Board);
        var potato = stage["potato1"].Get<Picture>()!;
        var fills = new List<float>();
        for (var cut = 1; cut <= 5; cut++)
        {
            Touch(stage, "knife1", $"col{cut}");
            Assert.False(stage.Shown($"col{cut}"));
            stage.Advance(0.4);
            Assert.False(stage.Shown($"piece{cut}"));
            stage.Advance(0.1);
            Assert.True(stage.Shown($"piece{cut}"));
            // There is no sixth mark, so the last cut has no successor to check.
            if (cut < 5) Assert.True(stage.Shown($"col{cut + 1}"));
            fills.Add(potato.FillAmount);
        }

        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.3f, 0f }, fills);
        // The loop checks five slices, but the last cut also brings piece6, so six are expected
        // here.
        Assert.Equal("piece1 piece2 piece3 piece4 piece5 piece6", stage.ShownOf("piece1", "piece2", "piece3", "piece4", "piece5", "piece6"));
        stage.Advance(1.9);
        // The old potato is still active during this wait, though its fill is already 0. The swap
        // comes 2.5 seconds after the last touch: half a second for the slice and two more.
        Assert.Equal("potato1 knife1", stage.ShownOf("potato1", "potato2", "knife1", "knife2"));
        stage.Advance(0.1);
        Assert.Equal("potato2 knife2", stage.ShownOf("potato1", "potato2", "knife1", "knife2"));
    }

    [Fact]
    public void A_cut_is_a_stroke_the_next_mark_showing_under_a_knife_held_still_waits_for_the_knife_to_move_onto_it()
    {
        var stage = new Stage(Board);
        var driver = stage.Driver;
        void MoveTo(Vector2 p)
        {
            stage.Scene.Input.Push(new PointerEvent(PointerAction.Move, p));
            stage.Scene.Step();
        }
        var col1 = driver.ScreenPointOf(stage["col1"]);
        // Uses the height of the first mark, so the knife moves between the marks along one level
        // line.
        var col2 = driver.ScreenPointOf(stage["col2"]) with { Y = col1.Y };
        driver.PressAt(driver.ScreenPointOf(stage["knife1"]));
        MoveTo(col1);
        Assert.False(stage.Shown("col1"));

        // Held where the knife covers the next mark as it shows: no cut comes of standing still.
        MoveTo((col1 + col2) / 2);
        // Well past the half second after which the second mark appears, so the knife rests on a
        // shown mark for about a second. The fill stays at 0.8, the value after one cut.
        stage.Advance(1.5);
        Assert.True(stage.Shown("col2"));
        Assert.Equal(0.8f, stage["potato1"].Get<Picture>()!.FillAmount);

        // Away and back onto it is a stroke.
        MoveTo(col2 with { Y = col2.Y + 250 });
        MoveTo(col2);
        stage.Advance(0.5);
        Assert.False(stage.Shown("col2"));
        Assert.True(stage.Shown("piece2"));
        driver.Release();
    }

    /// <summary>
    /// Each row changes one name and keeps the other valid, so a failing row tells which of the two
    /// comparisons is too loose.
    /// </summary>
    [Theory]
    [InlineData("knife", "col1")]
    [InlineData("Knife1", "col1")]
    [InlineData("knife1", "col6")]
    [InlineData("knife1", "Col1")]
    public void Only_the_knife_named_knife1_cuts_and_only_at_the_five_cut_marks(string knife, string mark)
    {
        var stage = new Stage(Board);
        // Renaming the real knife and the real mark leaves the wiring as it was, so the name alone
        // decides whether a cut happens.
        stage["knife1"].Name = knife;
        stage["col1"].Name = mark;

        Touch(stage, knife, mark);
        stage.Advance(1);

        Assert.True(stage.Shown(mark));
        Assert.False(stage.Shown("piece1"));
        Assert.Equal(1f, stage["potato1"].Get<Picture>()!.FillAmount);
    }

    [Fact]
    public void A_knife_dragged_in_front_of_the_camera_goes_back_to_its_world_start_when_let_go()
    {
        var stage = new Stage(Board);
        var knife = stage["knife1"].Transform;
        var start = knife.Position;

        var from = stage.Driver.ScreenPointOf(stage["knife1"]);
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Down, from));
        stage.Scene.Step();
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Move, new Vector2(200, 650)));
        stage.Scene.Step();
        // While held, the knife lies at a fixed depth in front of the camera, so its start has to
        // be restored in all three axes and not only across the screen.
        Assert.Equal(stage.Scene.MainCamera!.Object.Transform.Position.Z + WorldDrag.Depth, knife.Position.Z);
        stage.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(200, 650)));
        stage.Scene.Step();

        Assert.Equal(start, knife.Position);
    }

    /// <summary>
    /// The release is the same in both rows. Only the touch made while the oil is held decides
    /// whether the hand returns.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_oils_hand_steps_aside_while_it_is_carried_and_comes_back_unless_the_oil_was_poured(bool poured, bool handBack)
    {
        var stage = new Stage(Fryer);
        DragAway(stage, "oil", () =>
        {
            Assert.False(stage.Shown("oilhand"));
            // Has to happen before the release, as the hand's return is decided when the oil is
            // let go.
            if (poured) Touch(stage, "oil", "frypan");
        });
        Assert.Equal(handBack, stage.Shown("oilhand"));
    }

    [Fact]
    public void The_knifes_hand_steps_aside_for_each_cut_and_comes_back_for_the_next_but_not_after_the_last()
    {
        var stage = new Stage(Board);
        for (var cut = 1; cut <= 5; cut++)
        {
            var mark = $"col{cut}";
            DragAway(stage, "knife1", () =>
            {
                Assert.False(stage.Shown("knifeHand"));
                Touch(stage, "knife1", mark);
            });
            // Read straight after the release. knife1 is still shown then, its swap for knife2
            // being more than two seconds away, so a missing hand after the fifth cut is due to
            // the hand itself.
            Assert.Equal(cut < 5, stage.Shown("knifeHand"));
            // Lets the slice and the next mark appear, so the following round cuts a mark that is
            // shown.
            stage.Advance(0.5);
        }
    }
}
