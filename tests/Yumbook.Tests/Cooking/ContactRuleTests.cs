/*
 * Checks which objects a contact rule changes when one kitchen object touches another. A test
 * names the two objects S and T, snapshots the kitchen, makes the contact and compares the
 * differences with a short notation: + shows, - hides, a prefix such as pic or drag switches that
 * component, and S/0 is a first child. Effects that come after a wait are checked by advancing the
 * scene clock and looking again. Later tests repeat a touch in one kitchen, because some rules
 * count their touches or wait on separate clocks.
 */
using System.Numerics;
using Yumbook.Game.Cooking;

namespace Yumbook.Tests.Cooking;

public class ContactRuleTests
{
    /// <summary>
    /// Returns what differs between a snapshot taken just before the touch and the state right
    /// after it. No scene time passes in between, so delayed effects are missing: "Spoon" on
    /// "BowlImage" gives "+obj pic-S" here, though obj2 appears two seconds later. An empty string
    /// means that nothing changed.
    /// </summary>
    private static string TouchOnce(Kitchen kitchen)
    {
        var before = kitchen.Snapshot();
        kitchen.Touch();
        return kitchen.ChangesSince(before);
    }

    // Expected: the rule's actions in its own words. "prepare" first shows what the rule hides, so that the hide can be seen.
    [Theory]
    [InlineData("mincebowl", "BowlImage", "", "-S +obj +obj1 drag+obj2")]
    [InlineData("knife", "wood", "+obj3", "-S +obj +obj1 anim+obj2 -obj3")]
    [InlineData("spoon1", "BowlImage", "+obj1", "pic-S col-S drag-S pic-S/0 +obj -obj1")]
    [InlineData("cupcaketray", "ovencollider", "", "-S +obj +obj1 btn+obj2")]
    [InlineData("cookerLid (1)", "cookerLidback", "+obj1 pic-T", "-S -obj1 +obj anim+T pic+T")]
    [InlineData("spoon", "finalbaked", "+obj1", "T>S -obj1 pic-obj1 col+obj")]
    [InlineData("cookerLid2", "cookerLid", "+obj2 +obj3 pic-T", "sprite T<S pic+T -S +obj +obj1 -obj2 -obj3")]
    [InlineData("oil", "pan", "", "-S +T/0 drag+obj +obj1")]
    [InlineData("spoon", "plate", "+S/0", "-S/0 pic-S/0 +T/0 anim+S +obj2")]
    [InlineData("cherry", "1stcollider", "", "+obj obj>pin -T -S +timer/1")]
    [InlineData("honeydipper", "honeyCollider", "", "+S/0 +obj +obj2")]
    [InlineData("SamosaSpoon", "plate", "", "-S +obj1 drag+obj2 col-T +obj3")]
    [InlineData("bakedtikki", "bun", "", "+T/0 -S drag+obj anim+obj1")]
    public void Each_kind_of_action_changes_exactly_the_objects_it_names(string source, string target, string prepare, string expected)
    {
        var kitchen = new Kitchen().Named(source, target);
        // Must come before TouchOnce, whose snapshot then takes the prepared state as its starting
        // point. For the knife, obj3 is shown here, so the later "-obj3" is a real difference,
        // while "+obj3" itself is not reported.
        kitchen.Prepare(prepare);

        // The whole text is compared, so an extra change fails as surely as a missing one. Sorting
        // frees the expected text from the order in which a rule acts.
        Assert.Equal(Kitchen.Sorted(expected), TouchOnce(kitchen));
    }

    /// <summary>
    /// An empty expected text means that no rule matched. The near misses differ by one capital,
    /// one space or a name standing where a tag is needed: a target tagged "omlete" matches under
    /// the name "pan", but a target merely named "omlete" does not.
    /// </summary>
    [Theory]
    [InlineData("Spoon", "", "BowlImage", "", "+obj pic-S")]
    [InlineData("spoon", "", "BowlImage", "", "")]
    [InlineData("cupCaketray", "", "ovencollider", "", "")]
    [InlineData("plate (1)", "", "BowlImage", "", "-S +obj +obj1")]
    [InlineData("plate (1)", "", "pan", "", "")]
    [InlineData("plate(1)", "", "BowlImage", "", "")]
    [InlineData("plate", "", "frypan", "", "-S +obj +obj1")]
    [InlineData("Egg", "", "BowlImage", "", "")]
    [InlineData("egg ", "", "BowlImage", "", "")]
    // By tag; obj1 is hidden in the kitchen, so none of its pieces is left and the next step comes too.
    [InlineData("slice4", "pieces", "bowlCollider", "", "-S +obj +obj2 +obj3")]
    [InlineData("pieces", "", "bowlCollider", "", "")]
    [InlineData("slice4", "Pieces", "bowlCollider", "", "")]
    [InlineData("omleteSpoon", "", "pan", "omlete", "pic-T -S +obj +obj2")]
    [InlineData("omleteSpoon", "", "omlete", "", "")]
    [InlineData("omleteSpoon (1)", "", "foldegg1", "omlete", "pic-T +obj +obj2")]
    public void Names_and_tags_match_only_whole_and_with_the_same_case(string source, string sourceTag, string target, string targetTag, string expected)
    {
        // Named takes both names first and then both tags, whereas the test data puts each tag
        // beside its name. Swapping the middle two arguments would still compile.
        var kitchen = new Kitchen().Named(source, target, sourceTag, targetTag);

        Assert.Equal(Kitchen.Sorted(expected), TouchOnce(kitchen));
    }

    /// <summary>
    /// Both rules hide S and show obj, yet each appears once in the expected text, because
    /// snapshots compare states and do not list actions. The hidden hand and the moved S come from
    /// using a real drag instead of Touch.
    /// </summary>
    [Fact]
    public void An_egg_on_the_bowl_runs_both_of_its_rules_in_one_drag()
    {
        var kitchen = new Kitchen().Named("egg", "BowlImage");
        var before = kitchen.Snapshot();

        kitchen.Driver.Drag("egg", "BowlImage");

        // "-S +obj +obj1" and then "+obj -S drag+obj1 +obj2"; S is hidden mid-drag, so it stays where it touched.
        Assert.Equal(Kitchen.Sorted("-S +obj +obj1 drag+obj1 +obj2 moved S -Hand"), kitchen.ChangesSince(before));
    }

    /// <summary>
    /// Collects two results per touch: the immediate changes, and the width of obj1 once its growth
    /// has had time to finish. Touches 4 to 11 therefore give empty steps while the width still
    /// goes from 1 to 1.4. The width stays as it was at touches 8, 9, 11 and 13.
    /// </summary>
    [Fact]
    public void The_rolling_pin_counts_its_touches_and_acts_at_two_three_and_then_grows_the_dough_to_the_twelfth()
    {
        var kitchen = new Kitchen().Named("rolling pin", "dough");
        var steps = new List<string>();
        var scales = new List<float>();
        for (var n = 1; n <= 13; n++)
        {
            // Touch twelve hid the pin, so it is shown again for the thirteenth. Doing this before
            // the snapshot keeps "+S" out of that touch's result.
            if (n == 13) kitchen["S"].SetActive(true);
            var before = kitchen.Snapshot();
            kitchen.Touch();
            steps.Add(kitchen.ChangesSince(before));
            // The step text is already stored, so the growth during these 2.2 seconds shows up
            // only in the scale read afterwards.
            kitchen.Scene.Advance(2.2);
            scales.Add(MathF.Round(kitchen["obj1"].Transform.LocalScale.X, 3));
        }

        Assert.Equal(new[]
        {
            "", Kitchen.Sorted("+obj pic-T"), Kitchen.Sorted("+obj1 -obj"), "", "", "", "", "", "", "", "",
            Kitchen.Sorted("-S +obj3"), "",
        }, steps);
        Assert.Equal(new[] { 1f, 1f, 1f, 1.1f, 1.15f, 1.19f, 1.2f, 1.2f, 1.2f, 1.4f, 1.4f, 1.53f, 1.53f }, scales);
        Assert.Equal(0f, kitchen["obj1"].Transform.LocalScale.Z);

        // The twelfth touch also bursts a copy of obj2 at a fixed world point; the thirteenth does not.
        var burst = Assert.Single(kitchen.Scene.Roots, r => r.Name == "obj2");
        Assert.Equal(new Vector3(0.02f, -121.4f, 0), burst.Transform.Position);
    }

    /// <summary>
    /// The count starts again after the fourth touch, so touches 6 and 8 repeat the actions of 2
    /// and 4. They report only "+obj" and "-obj", because everything else those actions set is
    /// already in that state.
    /// </summary>
    [Theory]
    [InlineData("rollingpin", "panipuridough", "+obj pic-T")]
    [InlineData("rollingpin1", "dough2", "+obj -timer")]
    [InlineData("rollingpin3", "dough4", "+obj -timer")]
    public void A_dough_rolling_pin_acts_at_its_second_and_fourth_touch_and_then_counts_afresh(string pin, string dough, string second)
    {
        var kitchen = new Kitchen().Named(pin, dough);
        // The timer has to be shown first, or the "-timer" of the second touch would leave no
        // difference to see.
        kitchen.Prepare("+timer");
        var steps = new List<string>();
        for (var n = 1; n <= 8; n++)
        {
            var before = kitchen.Snapshot();
            kitchen.Touch();
            steps.Add(kitchen.ChangesSince(before));
        }

        var fourth = Kitchen.Sorted("+obj1 -obj +obj2 drag+obj3 col+obj3");
        Assert.Equal(new[] { "", Kitchen.Sorted(second), "", fourth, "", "+obj", "", "-obj" }, steps);
    }

    /// <summary>
    /// The row with only child 5 left holds the next step back, and the row with only child 6 left
    /// does not, so the seventh child does not count as a piece. With obj1 hidden, all seven
    /// children may be switched on and still none counts as left.
    /// </summary>
    [Theory]
    [InlineData(true, "0 1 2 3 4 5 6", "-S +obj")]
    [InlineData(true, "5", "-S +obj")]
    [InlineData(true, "", "-S +obj +obj2 +obj3")]
    [InlineData(true, "6", "-S +obj +obj2 +obj3")]
    [InlineData(false, "0 1 2 3 4 5 6", "-S +obj +obj2 +obj3")]
    public void A_piece_in_the_bowl_brings_the_next_step_only_once_no_piece_is_left(bool bowlShown, string piecesLeft, string expected)
    {
        var kitchen = new Kitchen().Named("slice2", "bowlCollider", sourceTag: "pieces");
        // Splitting an empty text gives one empty entry, on which int.Parse would throw. Dropping
        // empty entries turns "" into an empty set, meaning no pieces left.
        var left = piecesLeft.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (var k = 0; k < 7; k++) kitchen[$"obj1/{k}"].SetActive(left.Contains(k));
        kitchen["obj1"].SetActive(bowlShown);

        Assert.Equal(Kitchen.Sorted(expected), TouchOnce(kitchen));
    }

    [Fact]
    public void Pasta_in_the_pan_shows_only_the_shape_of_its_lowest_shown_child_and_slides_the_timer()
    {
        var kitchen = new Kitchen().Named("pasta", "frypan");
        // Two children are shown so that the choice is visible: child 2 wins over child 5, and
        // only T/1/2 appears, not T/1/5.
        kitchen.Prepare("+S/2 +S/5");

        Assert.Equal(Kitchen.Sorted("+T/1/2 -S +timer"), TouchOnce(kitchen));

        // The slide takes time, so the timer's position is compared with timerEnd only after 0.2
        // seconds.
        kitchen.Scene.Advance(0.2);
        var timer = kitchen["timer"].Transform.Position;
        var end = kitchen["timerEnd"].Transform.Position;
        Assert.Equal(end.X, timer.X, 3);
        Assert.Equal(end.Y, timer.Y, 3);
    }

    /// <summary>
    /// Without Prepare no child of S is shown, so there is no shape to choose. The pasta itself is
    /// not hidden either.
    /// </summary>
    [Fact]
    public void Pasta_without_a_shown_child_does_nothing()
    {
        var kitchen = new Kitchen().Named("pasta", "frypan");

        Assert.Equal("", TouchOnce(kitchen));
    }

    /// <summary>
    /// The touches come at 0 and 1 seconds, so the waits end at 2 and 3. The checks at 1.9, 2.0,
    /// 2.9 and 3.0 show that a second touch neither restarts nor cancels the first wait.
    /// </summary>
    [Fact]
    public void Two_fillings_within_two_seconds_each_finish_two_seconds_after_they_began()
    {
        var kitchen = new Kitchen().Named("Spoon", "BowlImage");
        var obj2 = kitchen["obj2"];
        var dragOfObj3 = kitchen["obj3"].Get<ApplicatorListener>()!;

        kitchen.Touch();
        kitchen.Scene.Advance(1);
        // The spoon only loses its picture, so it can fill again.
        kitchen.Touch();
        kitchen.Scene.Advance(0.9);
        Assert.False(obj2.ActiveSelf);
        kitchen.Scene.Advance(0.1);
        Assert.True(obj2.ActiveSelf);
        Assert.True(dragOfObj3.Enabled);

        // Undoes by hand what the first wait did, since the end of the second would otherwise
        // change nothing that can be seen.
        obj2.SetActive(false);
        dragOfObj3.Enabled = false;
        kitchen.Scene.Advance(0.9);
        Assert.False(obj2.ActiveSelf);
        kitchen.Scene.Advance(0.1);
        Assert.True(obj2.ActiveSelf);
        Assert.True(dragOfObj3.Enabled);
    }

    [Fact]
    public void A_spoon_that_waits_lets_two_buttons_react_and_shows_their_second_children_two_seconds_later()
    {
        var kitchen = new Kitchen().Named("spoon2", "dough");
        Assert.Equal(Kitchen.Sorted("pic-S col-S pic-S/0 +obj anim+obj1"), TouchOnce(kitchen));

        // Taken after the touch, so the immediate changes are left out. It also serves the last
        // check, which then lists only what happened at two seconds.
        var before = kitchen.Snapshot();
        kitchen.Scene.Advance(1.9);
        Assert.Equal("", kitchen.ChangesSince(before));
        kitchen.Scene.Advance(0.1);

        Assert.Equal(Kitchen.Sorted("btn+obj2 btn+obj3 +obj2/1 +obj3/1"), kitchen.ChangesSince(before));
    }

    [Fact]
    public void A_rule_reaching_an_unwired_slot_skips_that_action_and_does_the_rest()
    {
        var kitchen = new Kitchen().Named("mincebowl", "BowlImage");
        // Only this slot is emptied. The expected text is the usual result for this pair without
        // "+obj1", and "drag+obj2" shows that the actions after the gap still run.
        kitchen.Listener.obj1 = null;

        Assert.Equal(Kitchen.Sorted("-S +obj drag+obj2"), TouchOnce(kitchen));
        Assert.Contains(kitchen.Scene.Log.Lines, l => l.Contains("obj1"));
    }
}
