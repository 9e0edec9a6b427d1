/*
 * Checks that loading a screen also checks its contact rules: each slot or child a rule needs must
 * exist for the names found on that screen. Small YAML templates go through
 * ContentLibrary.FromTemplates with the game's script types. A load that passes is proved by the
 * absence of an exception, and a failing one by the fault texts of its ContentException.
 */
using Yumbook.Engine.Content;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Cooking;

/// <summary>
/// Screen's template doubles the dollar sign so that single braces stay YAML, and the outer pair
/// around eggFields is literal. The text for panChildren follows "children:" directly, so it must
/// bring its own line break and indentation, or be " []".
/// </summary>
public class ContactRuleWiringTests
{
    // An egg that can be dropped in the bowl (rules 70 and 94) and a bottle of oil that can meet an empty pan (rule 7).
    private static string Screen(string eggFields, string panChildren = "\n      - name: panOil") => $$"""
        name: Screen
        children:
          - name: BowlImage
            collider: box
            children:
              - name: eggIn
          - name: egg
            collider: box
            scripts:
              ApplicatorListener: {{{eggFields}}}
          - name: pan
            collider: box
            children:{{panChildren}}
          - name: oil
            collider: box
            scripts:
              ApplicatorListener: {obj: pan, obj1: pan}
        """;

    /// <summary>
    /// The dictionary key becomes the file name in fault messages, here "Screen.yaml".
    /// </summary>
    private static void Load(string screen) =>
        ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Screen"] = screen }, GameBoot.ScriptTypes);

    [Fact]
    public void A_screen_wiring_every_slot_its_rules_use_loads() =>
        Load(Screen("obj: eggIn, obj1: eggIn, obj2: eggIn"));

    [Theory]
    [InlineData("obj: eggIn", "\n      - name: panOil", new[]
    {
        "Screen.yaml:10: Screen/egg: ApplicatorListener: contact rule 70 (\"egg\" on \"BowlImage\") uses obj1, which is not wired",
        "Screen.yaml:10: Screen/egg: ApplicatorListener: contact rule 94 (\"egg\" on \"BowlImage\") uses obj1, obj2, which are not wired",
    })]
    [InlineData("obj: eggIn, obj1: eggIn, obj2: eggIn", " []", new[]
    {
        "Screen.yaml:17: Screen/oil: ApplicatorListener: contact rule 7 (\"oil\" on \"pan\") uses T/0, and \"pan\" has no such child",
    })]
    public void A_rule_that_would_miss_a_slot_or_a_child_stops_the_load_with_file_and_line(string eggFields, string panChildren, string[] expected)
    {
        var e = Assert.Throws<ContentException>(() => Load(Screen(eggFields, panChildren)));
        // Comparing the full list shows that loading gathers the faults, as both egg rules are
        // reported by one exception.
        Assert.Equal(expected, e.Faults);
    }

    /// <summary>
    /// The pastaSpoon has no children in the template and still loads, unlike the oil above, whose
    /// missing target child is a fault.
    /// </summary>
    [Fact]
    public void A_ladle_empty_at_rest_may_hand_on_what_it_picks_up_in_play() =>
        Load("""
            name: Screen
            children:
              - {name: baked, collider: box}
              - {name: plate, collider: box}
              - name: pastaSpoon
                collider: box
                scripts:
                  ApplicatorListener: {obj: plate, obj1: plate}
            """);

    [Fact]
    public void A_part_that_leaves_a_slot_to_its_includer_is_checked_where_it_is_included()
    {
        const string part = """
            name: Jug
            children:
              - {name: BowlImage, collider: box, children: [{name: doughIn}]}
              - name: waterJug
                collider: box
                scripts:
                  ApplicatorListener: {obj: doughIn, obj1: "outer:done"}
            """;
        // The name "done" exists only in Screen, so "outer:done" can be resolved only through the
        // include. Jug is also passed as a template of its own and must not raise a fault for that
        // slot.
        var templates = new Dictionary<string, string> { ["Jug"] = part, ["Screen"] = "name: Screen\nchildren:\n  - include: Jug\n  - name: done\n" };

        ContentLibrary.FromTemplates(templates, GameBoot.ScriptTypes);
    }
}
