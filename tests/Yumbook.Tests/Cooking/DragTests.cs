/*
 * Checks how an ingredient follows the pointer, where it ends up when let go, and when its hint
 * hand hides and returns. Pointer events are pushed into the scene's input or sent through the
 * kitchen's driver, so contacts come from real movement and not from a direct call. The tests
 * cover dragging as well as tapping, where one tap picks up and a second chooses the target.
 */
using System.Numerics;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Game.Cooking;

namespace Yumbook.Tests.Cooking;

public class DragTests
{
    /// <summary>
    /// Press, MoveTo and Release each push one event and then step one frame so that the scene
    /// handles it. A test can therefore check the state right after the call.
    /// </summary>
    private static void Press(Kitchen k, Vector2 at)
    {
        k.Scene.Input.Push(new PointerEvent(PointerAction.Down, at));
        k.Scene.Step();
    }

    private static void MoveTo(Kitchen k, Vector2 at)
    {
        k.Scene.Input.Push(new PointerEvent(PointerAction.Move, at));
        k.Scene.Step();
    }

    private static void Release(Kitchen k, Vector2 at)
    {
        k.Scene.Input.Push(new PointerEvent(PointerAction.Up, at));
        k.Scene.Step();
    }

    [Fact]
    public void A_dragged_ingredient_sits_under_the_finger_at_depth_zero_and_jumps_back_to_where_its_script_first_ran()
    {
        var k = new Kitchen().Named("carrot", "wood");
        var s = k["S"].Transform;
        var start = s.LocalPosition;
        // Moved since its script first ran (as a tween would): the resting place stays the first one.
        s.LocalPosition = start + new Vector3(30, -20, 3);
        k.Scene.Step();

        Press(k, k.Driver.ScreenPointOf(k["S"]));
        foreach (var at in new[] { new Vector2(300, 300), new Vector2(520, 260) })
        {
            MoveTo(k, at);
            // The expected place is worked out from the camera for the same screen point, so the
            // check holds wherever the camera stands.
            var under = k.Scene.MainCamera!.ScreenToWorld(at, k.Scene.Screen);
            Assert.Equal(under.X, s.Position.X, 4);
            Assert.Equal(under.Y, s.Position.Y, 4);
            Assert.Equal(0f, s.Position.Z);
        }
        Release(k, new Vector2(520, 260));

        // The position before the shift of (30, -20, 3) is expected, not the one the drag began
        // from.
        Assert.Equal(start, s.LocalPosition);
    }

    /// <summary>
    /// The hand is still shown after the press and goes with the first movement. Showing it again
    /// by hand in mid-drag proves that later movements hide it too, not just the first.
    /// </summary>
    [Fact]
    public void Every_drag_movement_hides_the_hint_hand_again()
    {
        var k = new Kitchen().Named("carrot", "wood");
        var from = k.Driver.ScreenPointOf(k["S"]);

        Press(k, from);
        Assert.True(k["Hand"].ActiveSelf);
        MoveTo(k, from + new Vector2(40, 0));
        Assert.False(k["Hand"].ActiveSelf);

        k["Hand"].SetActive(true);
        MoveTo(k, from + new Vector2(80, 0));
        Assert.False(k["Hand"].ActiveSelf);
    }

    /// <summary>
    /// With the listener off, the full press, move and release changes neither the position nor the
    /// hand.
    /// </summary>
    [Fact]
    public void An_ingredient_whose_drag_script_is_off_does_not_move_and_keeps_its_hint()
    {
        var k = new Kitchen().Named("carrot", "wood");
        k.Listener.Enabled = false;
        var before = k["S"].Transform.Position;

        k.Driver.DragBetween(k.Driver.ScreenPointOf(k["S"]), new Vector2(500, 400));

        Assert.Equal(before, k["S"].Transform.Position);
        Assert.True(k["Hand"].ActiveSelf);
    }

    [Fact]
    public void An_ingredient_hidden_by_its_rule_mid_drag_gets_no_drag_end_and_stays_where_it_touched()
    {
        var k = new Kitchen().Named("whisk", "BowlImage");
        var start = k["S"].Transform.LocalPosition;

        k.Driver.Drag("whisk", "BowlImage");
        Assert.False(k["S"].ActiveSelf);
        Assert.True(k["obj"].ActiveSelf && k["obj1"].ActiveSelf);

        // A drag end would have put S back at its start. Being elsewhere and still overlapping T
        // shows that it stopped at the point of contact.
        Assert.NotEqual(start, k["S"].Transform.LocalPosition);
        Assert.True(Collider.Overlap(k["S"].Get<Collider>()!, k["T"].Get<Collider>()!));
    }

    [Fact]
    public void A_resting_ingredient_runs_its_rules_when_something_is_dragged_onto_it_even_with_its_drag_script_off()
    {
        var k = new Kitchen().Named("whisk", "BowlImage");
        k.Listener.Enabled = false;
        // The target gets a listener of its own so that it can be the dragged object. The step
        // after it gives the new script a frame before the drag.
        k["T"].Add(new ApplicatorListener());
        k.Scene.Step();
        var before = k.Snapshot();

        // The roles are reversed here: T moves and S rests with its listener switched off, yet the
        // result is that of the usual whisk rule.
        k.Driver.Drag("BowlImage", "whisk");

        Assert.Equal(Kitchen.Sorted("-S +obj +obj1"), k.ChangesSince(before));
    }

    [Theory]
    // A miss on empty counter, a wrong target (no rule for the pair), and a rule that leaves the spoon in place.
    [InlineData("egg", "BowlImage", false, true)]
    [InlineData("egg", "wood", true, true)]
    [InlineData("Spoon", "BowlImage", true, false)]
    public void The_hint_hand_comes_back_after_a_drag_that_made_nothing_happen(string source, string target, bool ontoTarget, bool handBack)
    {
        var k = new Kitchen().Named(source, target);
        var to = ontoTarget ? k.Driver.ScreenPointOf(k["T"]) : new Vector2(500, 300);

        k.Driver.DragBetween(k.Driver.ScreenPointOf(k["S"]), to);

        // S is still active in all three cases, so that alone cannot decide about the hand. For
        // "Spoon" a rule did run, and the hand stays hidden although the spoon is in place.
        Assert.True(k["S"].ActiveSelf);
        Assert.Equal(handBack, k["Hand"].ActiveSelf);
    }

    /// <summary>
    /// Two equal kitchens are used, one for the drag and one for the taps, so that their final
    /// differences can be compared as text.
    /// </summary>
    [Fact]
    public void A_tap_picks_an_ingredient_up_and_a_tap_on_the_target_carries_it_there_for_the_same_rule_as_a_drag()
    {
        var dragged = new Kitchen().Named("whisk", "BowlImage");
        var before = dragged.Snapshot();
        dragged.Driver.Drag("whisk", "BowlImage");
        var byDrag = dragged.ChangesSince(before);

        var k = new Kitchen().Named("whisk", "BowlImage");
        before = k.Snapshot();
        k.Driver.Tap("whisk");
        Assert.Equal(k["S"], k.Scene.Input.Picked);
        // Picking up may shift S a little, so that one entry is removed before the check. Anything
        // else, such as a hidden hand, would fail it.
        Assert.Equal("", k.ChangesSince(before).Replace("moved S", "").Trim());

        k.Driver.Tap("BowlImage");
        Assert.True(k.Scene.Input.IsCarrying);
        // The carry takes time: it is still under way right after the second tap and over after
        // 0.4 seconds.
        k.Scene.Advance(0.4);

        Assert.False(k.Scene.Input.IsCarrying);
        Assert.Null(k.Scene.Input.Picked);
        // Pins the drag's result to a known text first. Without this, the comparison below would
        // also pass if both ways did nothing.
        Assert.Equal(Kitchen.Sorted("-Hand -S +obj +obj1 moved S"), byDrag);
        Assert.Equal(byDrag, k.ChangesSince(before));
    }

    [Fact]
    public void A_picked_ingredient_sent_to_nothing_comes_back_and_a_second_tap_on_it_puts_it_down()
    {
        var k = new Kitchen().Named("whisk", "BowlImage");
        var start = k["S"].Transform.LocalPosition;

        k.Driver.Tap("whisk");
        k.Driver.Tap("whisk");
        Assert.Null(k.Scene.Input.Picked);

        // The second tap put the whisk down, so a third is needed to pick it up before the empty
        // point is pressed.
        k.Driver.Tap("whisk");
        k.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(500, 300)));
        k.Scene.Step();
        k.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(500, 300)));
        k.Scene.Step();
        // It is seen travelling, then it is back on its place with its hint.
        Assert.NotEqual(start, k["S"].Transform.LocalPosition);
        // Gives the way out and back time to finish, after which both the place and the hint must
        // be as they were.
        k.Scene.Advance(0.4);
        Assert.Equal(start, k["S"].Transform.LocalPosition);
        Assert.True(k["S"].ActiveSelf && k["Hand"].ActiveSelf);
    }

    [Fact]
    public void Pressing_an_ingredient_that_cannot_be_used_yet_is_refused_and_moves_nothing()
    {
        var k = new Kitchen().Named("carrot", "wood");
        k.Listener.Enabled = false;
        var refused = new List<string>();
        // Subscribed before the first tap, so the final list holds the refusals of both taps. Its
        // single entry shows that the second tap, with the listener on again, was accepted.
        k.Scene.Input.Refused += o => refused.Add(o.Name);

        k.Driver.Tap("carrot");
        k.Listener.Enabled = true;
        k.Scene.Step();
        k.Driver.Tap("carrot");

        Assert.Equal(new[] { "carrot" }, refused);
    }
}
