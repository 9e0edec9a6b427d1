/*
 * Pins down the table of contact rules and the short notation its actions are written in. Rules
 * are looked up by number and their actions printed back to text, so expectations read like the
 * table itself. Some tests check the table's shape and chosen rows, others which rules a pair of
 * names and tags sets off, and the rest the parser, both on each valid form and on bad tokens.
 * Printing and parsing must stay exact opposites for the comparisons to mean anything.
 */
using Yumbook.Game.Cooking;

namespace Yumbook.Tests.Cooking;

public class ContactRuleTableTests
{
    /// <summary>
    /// Numbers start at 1 and the list at 0, so rule 20 is entry 19. This holds only while the
    /// table stays numbered without gaps, which the first test checks.
    /// </summary>
    private static ContactRule Rule(int number) => ContactRuleTable.All[number - 1];

    /// <summary>
    /// Prints actions in the notation the parser reads, separated by blanks; an empty list gives an
    /// empty string.
    /// </summary>
    private static string Text(IEnumerable<RuleAction> actions) => string.Join(" ", actions);

    [Fact]
    public void Table_holds_150_rules_numbered_in_order()
    {
        // Comparing whole sequences catches a missing, doubled or misplaced rule at once.
        Assert.Equal(Enumerable.Range(1, 150), ContactRuleTable.All.Select(r => r.Number));
        // The full list of rules that count something. Giving another rule a counter means adding
        // it here.
        Assert.Equal([20, 37, 54, 57, 60, 63, 74], ContactRuleTable.All.Where(r => r.Counter != RuleCounter.None).Select(r => r.Number));
    }

    [Fact]
    public void Every_row_has_actions_that_survive_a_print_and_reparse()
    {
        foreach (var rule in ContactRuleTable.All)
        {
            // A rule's work may sit in its plain actions, in its counted steps or in both. Rule 20
            // has no plain actions at all, so looking at those alone would call it idle.
            var lists = new[] { rule.Actions }.Concat(rule.Steps?.Values ?? []).ToList();
            Assert.True(lists.Any(l => l.Count > 0), $"rule {rule.Number} does nothing");
            foreach (var actions in lists)
            {
                // Relies on actions comparing by value, child indexes included, since the parsed
                // ones are new objects.
                Assert.Equal(actions, RuleActionParser.Parse(Text(actions)));
            }
        }
    }

    [Theory]
    [InlineData(1, "mincebowl", false, "BowlImage", false, "-S +obj +obj1 drag+obj2")]
    [InlineData(7, "oil", false, "pan", false, "-S +T/0 drag+obj +obj1")]
    [InlineData(9, "spoon", false, "finalbaked", false, "T>S -obj1 pic-obj1 col+obj")]
    [InlineData(10, "spoon", false, "plate", false, "-S/0 pic-S/0 +T/0 anim+S +obj2")]
    [InlineData(20, "rolling pin", false, "dough", false, "")]
    [InlineData(37, "pieces", true, "bowlCollider", false, "-S +obj")]
    [InlineData(52, "cookerLid2", false, "cookerLid", false, "sprite T<S pic+T -S +obj +obj1 -obj2 -obj3")]
    [InlineData(70, "egg", false, "BowlImage", false, "-S +obj +obj1")]
    [InlineData(74, "pasta", false, "frypan", false, "+T/1/k -S +timer slide")]
    [InlineData(76, "pastaSpoon", false, "plate", false, "S/0>T anim+S +obj1")]
    [InlineData(94, "egg", false, "BowlImage", false, "+obj -S drag+obj1 +obj2")]
    [InlineData(95, "cherry", false, "1stcollider", false, "+obj obj>pin -T -S +timer/1")]
    [InlineData(126, "pineapple", false, "4thcollider", false, "+obj3 obj3>pin -T -S")]
    [InlineData(144, "omleteSpoon", false, "omlete", true, "pic-T -S +obj -obj1 +obj2")]
    [InlineData(145, "omleteSpoon (1)", false, "foldegg1", false, "pic-T +obj -obj1 +obj2")]
    [InlineData(150, "plate", false, "frypan", false, "-S +obj +obj1")]
    public void Spot_rows_match_the_recipe_table(int number, string source, bool sourceIsTag, string target, bool targetIsTag, string actions)
    {
        var rule = Rule(number);
        Assert.Equal((source, sourceIsTag, target, targetIsTag), (rule.Source, rule.SourceIsTag, rule.Target, rule.TargetIsTag));
        // Compares the printed text, so the order of actions counts too: "-S +obj" is not "+obj
        // -S".
        Assert.Equal(actions, Text(rule.Actions));
    }

    [Theory]
    [InlineData(20, RuleCounter.RollingPin, 0, "2 3 4 5 6 7 10 12")]
    [InlineData(37, RuleCounter.PiecesCollected, 0, "1")]
    [InlineData(54, RuleCounter.Dough, 4, "2 4")]
    [InlineData(57, RuleCounter.Dough, 4, "2 4")]
    [InlineData(60, RuleCounter.Dough, 4, "2 4")]
    [InlineData(63, RuleCounter.Dough, 4, "2 4")]
    [InlineData(74, RuleCounter.LowestActiveChild, 0, "")]
    public void Stateful_rules_carry_their_counter_and_steps(int number, RuleCounter counter, int resetAt, string stepKeys)
    {
        var rule = Rule(number);
        Assert.Equal((counter, resetAt), (rule.Counter, rule.ResetAt));
        // Sorted because a dictionary promises no order. Rule 74 has a counter but no steps, which
        // gives the empty string.
        Assert.Equal(stepKeys, string.Join(" ", (rule.Steps?.Keys ?? []).Order()));
    }

    [Theory]
    [InlineData(20, 2, "+obj pic-T")]
    [InlineData(20, 10, "grow(obj1, 1.4)")]
    [InlineData(20, 12, "grow(obj1, 1.53) burst(obj2, 0.02, -121.4) -S +obj3")]
    [InlineData(37, 1, "+obj2 +obj3")]
    [InlineData(54, 2, "+obj pic-T")]
    [InlineData(54, 4, "+obj1 -obj +obj2 drag+obj3 col+obj3")]
    [InlineData(63, 2, "+obj -timer")]
    public void Counted_steps_match_the_recipe_table(int number, int value, string actions)
    {
        // Steps are keyed by the counter's value, not by position: rule 20 has entries for 10 and
        // 12 but none for 11.
        Assert.Equal(actions, Text(Rule(number).Steps![value]));
    }

    [Theory]
    [InlineData("egg", null, "BowlImage", null, "70 94")]
    [InlineData("plate", null, "pan", null, "149")]
    [InlineData("plate (1)", null, "pan", null, "")]
    [InlineData("Spoon", null, "BowlImage", null, "22")]
    [InlineData("spoon", null, "BowlImage", null, "")]
    [InlineData("cupCaketray", null, "ovencollider", null, "")]
    [InlineData("apple", "pieces", "bowlCollider", null, "37")]
    [InlineData("pieces", null, "bowlCollider", null, "")]
    [InlineData("omleteSpoon", null, "egg", "omlete", "144")]
    [InlineData("omleteSpoon", null, "omlete", null, "")]
    public void Contact_runs_every_matching_rule_in_table_order(string sourceName, string? sourceTag, string targetName, string? targetTag, string expected)
    {
        // Names match by exact case, so "Spoon" sets off rule 22 and "spoon" nothing. A tag rule
        // looks only at the tag: an apple tagged "pieces" sets off 37, an object merely named
        // "pieces" does not. An egg on the bowl matches both 70 and 94, in that order.
        var matched = ContactRuleTable.All.Where(r => r.Matches(sourceName, sourceTag, targetName, targetTag)).Select(r => r.Number);
        Assert.Equal(expected, string.Join(" ", matched));
    }

    /// <summary>
    /// One sample for each form, with its expected parts built by hand. Numbers after a slash are
    /// child positions taken step by step, so T/1/3 is child 3 of child 1 of T, and k holds the
    /// place of a position filled in later.
    /// </summary>
    public static TheoryData<string, RuleAction> ParsedActions => new()
    {
        { "+T/1/3", new(RuleVerb.Activate, new("T", [1, 3])) },
        { "-obj2", new(RuleVerb.Deactivate, new("obj2", [])) },
        { "drag-S", new(RuleVerb.DragOff, new("S", [])) },
        { "pic-S/0", new(RuleVerb.PictureOff, new("S", [0])) },
        { "col-T", new(RuleVerb.ColliderOff, new("T", [])) },
        { "btn+obj1", new(RuleVerb.ButtonOn, new("obj1", [])) },
        { "S/0>T", new(RuleVerb.Reparent, new("S", [0]), new("T", [])) },
        { "obj3>pin", new(RuleVerb.Reparent, new("obj3", []), new("pin", [])) },
        { "sprite T<S", new(RuleVerb.TakeSprite, new("T", []), new("S", [])) },
        { "grow(obj1, 1.15)", new(RuleVerb.Grow, new("obj1", []), Scale: 1.15f) },
        { "burst(obj2, 0.02, -121.4)", new(RuleVerb.Burst, new("obj2", []), X: 0.02f, Y: -121.4f) },
        { "run(wait)", new(RuleVerb.Run, Routine: "wait") },
        { "+T/1/k", new(RuleVerb.Activate, new("T", [1, ObjectRef.ChildPlaceholder])) },
    };

    [Theory]
    [MemberData(nameof(ParsedActions))]
    public void Parser_reads_each_action_form_and_prints_it_back(string text, RuleAction expected)
    {
        // Blanks separate actions, yet "sprite T<S" and "grow(obj1, 1.15)" contain one themselves
        // and must still come out as a single action.
        var action = Assert.Single(RuleActionParser.Parse(text));
        Assert.Equal(expected, action);
        Assert.Equal(text, action.ToString());
    }

    [Fact]
    public void Template_binds_k_to_a_child_index()
    {
        // Binding replaces only the k: the fixed 1 before it stays, and an action without a
        // placeholder passes through unchanged.
        var bound = RuleActionParser.Parse("+T/1/k -S").Select(a => a.BindChild(4));
        Assert.Equal("+T/1/4 -S", Text(bound));
    }

    [Theory]
    [InlineData("-S +obj4", "+obj4")]
    [InlineData("-S jump +obj", "jump")]
    [InlineData("anim-obj1", "anim-obj1")]
    [InlineData("+T/x", "+T/x")]
    [InlineData("+T/", "+T/")]
    [InlineData("grow(obj1)", "grow(obj1)")]
    [InlineData("burst(obj2, 0.02, abc)", "burst(obj2, 0.02, abc)")]
    [InlineData("run(sleep)", "run(sleep)")]
    [InlineData("-S grow(obj1, 1.1", "grow(obj1, 1.1")]
    [InlineData("+obj sprite", "sprite")]
    [InlineData("sprite T>S", "sprite T>S")]
    [InlineData("S>T>pin", "S>T>pin")]
    [InlineData("Slide", "Slide")]
    public void Parser_rejects_bad_token_by_name(string text, string badToken)
    {
        // One bad token refuses the whole text, even after valid ones, and the message quotes that
        // token alone. An unclosed bracket takes in the rest of the text, and words are
        // case-sensitive: "Slide" fails although rule 74 uses "slide".
        var error = Assert.Throws<FormatException>(() => RuleActionParser.Parse(text));
        Assert.Contains($"'{badToken}'", error.Message);
    }
}
