namespace Yumbook.Game.Cooking;

/// <summary>Which contact counter or scene check a rule consults before (or while) running its actions.</summary>
public enum RuleCounter
{
    /// <summary>Plain rule: run <see cref="ContactRule.Actions"/> on every contact start.</summary>
    None,

    /// <summary>
    /// Add 1 to the handling object's rolling-pin counter, then run <see cref="ContactRule.Steps"/> for the new value
    /// if there is an entry; other values do nothing. The counter is never set back.
    /// </summary>
    RollingPin,

    /// <summary>
    /// Add 1 to the handling object's dough counter, then run <see cref="ContactRule.Steps"/> for the new value if
    /// there is an entry; once the value reaches <see cref="ContactRule.ResetAt"/> (after that step), set it back to 0.
    /// </summary>
    Dough,

    /// <summary>
    /// Run <see cref="ContactRule.Actions"/>, then run <c>Steps[1]</c> only if none of children 0 to 5 of <c>obj1</c>
    /// is active in the scene (active itself with every ancestor active).
    /// </summary>
    PiecesCollected,

    /// <summary>
    /// <see cref="ContactRule.Actions"/> is a template over child index <c>k</c>: for k = 0 to 6 in order, if
    /// <c>S/k</c> is active in the scene, run the template bound to k. The first hit deactivates S, so in practice
    /// only the lowest active child of S fires.
    /// </summary>
    LowestActiveChild,
}

/// <summary>One contact rule: the pair of objects it matches and what then happens.</summary>
/// <param name="Number">Position in the table, from 1; rules run in this order and every match runs.</param>
/// <param name="Source">Name (or tag) of S, the object handling the contact.</param>
/// <param name="SourceIsTag">Compare <paramref name="Source"/> with S's tag instead of its name.</param>
/// <param name="Target">Name (or tag) of T, the object touched.</param>
/// <param name="TargetIsTag">Compare <paramref name="Target"/> with T's tag instead of its name.</param>
/// <param name="Actions">Actions run in order; for <see cref="RuleCounter.LowestActiveChild"/> the per-child template.</param>
/// <param name="Counter">The counter or scene check the rule consults.</param>
/// <param name="Steps">Actions keyed by counter value (or by 1 for the pieces check).</param>
/// <param name="ResetAt">Counter value after which the counter goes back to 0; 0 for never.</param>
public sealed record ContactRule(
    int Number,
    string Source,
    bool SourceIsTag,
    string Target,
    bool TargetIsTag,
    IReadOnlyList<RuleAction> Actions,
    RuleCounter Counter = RuleCounter.None,
    IReadOnlyDictionary<int, IReadOnlyList<RuleAction>>? Steps = null,
    int ResetAt = 0)
{
    /// <summary>Whether this rule applies to S and T; names and tags compare whole, exactly and case-sensitively.</summary>
    public bool Matches(string sourceName, string? sourceTag, string targetName, string? targetTag) =>
        MatchesSource(sourceName, sourceTag) && MatchesTarget(targetName, targetTag);

    /// <summary>Whether an object of this name and tag is the rule's S.</summary>
    public bool MatchesSource(string name, string? tag) => string.Equals(SourceIsTag ? tag : name, Source, StringComparison.Ordinal);

    /// <summary>Whether an object of this name and tag is the rule's T.</summary>
    public bool MatchesTarget(string name, string? tag) => string.Equals(TargetIsTag ? tag : name, Target, StringComparison.Ordinal);
}

/// <summary>The fixed contact rules every dish screen shares, in the order they are evaluated.</summary>
public static class ContactRuleTable
{
    /// <summary>All 150 rules, rule 1 first.</summary>
    public static IReadOnlyList<ContactRule> All { get; } = Array.AsReadOnly(new[]
    {
        Row(1, "mincebowl", "BowlImage", "-S +obj +obj1 drag+obj2"),
        Row(2, "plate", "BowlImage", "-S +obj +obj1"),
        Row(3, "plate (1)", "BowlImage", "-S +obj +obj1"),
        Row(4, "plate (2)", "BowlImage", "-S +obj +obj1"),
        Row(5, "plate (3)", "BowlImage", "-S +obj +obj1"),
        Row(6, "whisk", "BowlImage", "-S +obj +obj1"),
        Row(7, "oil", "pan", "-S +T/0 drag+obj +obj1"),
        Row(8, "tikki", "pan", "-S +T/2 +obj1"),
        Row(9, "spoon", "finalbaked", "T>S -obj1 pic-obj1 col+obj"),
        Row(10, "spoon", "plate", "-S/0 pic-S/0 +T/0 anim+S +obj2"),
        Row(11, "bakedtikki", "bun", "+T/0 -S drag+obj anim+obj1"),
        Row(12, "tomato (2)", "bun", "+T/1 -S +obj -obj1"),
        Row(13, "salad", "bun", "+T/2 -S +obj"),
        Row(14, "cucumber (2)", "bun", "+T/3 -S drag+obj"),
        Row(15, "cucumber (1)", "bun", "+T/4 -S +obj -obj1"),
        Row(16, "cheese", "bun", "+T/5 -S +obj"),
        Row(17, "top", "bun", "+T/6 -S +obj +obj1"),
        Row(18, "flour", "BowlImage", "-S +obj drag+obj1 +obj2"),
        Row(19, "waterJug", "BowlImage", "-S +obj +obj1"),
        Row(20, "rolling pin", "dough", "") with
        {
            Counter = RuleCounter.RollingPin,
            Steps = StepsOf(
                (2, "+obj pic-T"),
                (3, "+obj1 -obj"),
                (4, "grow(obj1, 1.1)"),
                (5, "grow(obj1, 1.15)"),
                (6, "grow(obj1, 1.19)"),
                (7, "grow(obj1, 1.2)"),
                (10, "grow(obj1, 1.4)"),
                (12, "grow(obj1, 1.53) burst(obj2, 0.02, -121.4) -S +obj3")),
        },
        Row(21, "knife", "dough", "-S +obj -obj1 +obj2"),
        Row(22, "Spoon", "BowlImage", "pic-S +obj -obj1 run(waitforfilling)"),
        Row(23, "spoon", "dough(1)", "-S +obj"),
        Row(24, "spoon1", "BowlImage", "pic-S col-S drag-S pic-S/0 +obj -obj1 run(waitforfilling)"),
        Row(25, "spoon2", "dough", "pic-S col-S pic-S/0 +obj anim+obj1 run(wait)"),
        Row(26, "oil", "frypan", "-S +T/0 drag+obj +obj1"),
        Row(27, "samosa", "frypan", "-S +T/3 drag+obj +obj1"),
        Row(28, "samosa (2)", "frypan", "-S +T/4 anim+obj2 anim+obj3 +obj1 slide"),
        Row(29, "SamosaSpoon", "finalbaked", "T>S col+obj"),
        Row(30, "SamosaSpoon", "plate", "-S +obj1 drag+obj2 col-T +obj3"),
        Row(31, "samosa (1)", "frypan", "-S +T/5 drag+obj +obj1"),
        Row(32, "samosa (3)", "frypan", "-S +T/6 anim+obj2 anim+obj3 +obj1 slide"),
        Row(33, "SamosaSpoon (1)", "finalbakedB", "T>S col+obj"),
        Row(34, "SamosaSpoon (1)", "plate", "-S +obj1 +obj2 +obj3"),
        Row(35, "carrot (1)", "wood", "-S +obj +obj1 +obj2"),
        Row(36, "knife", "wood", "-S +obj +obj1 anim+obj2 -obj3"),
        Row(37, "pieces", "bowlCollider", "-S +obj") with
        {
            SourceIsTag = true,
            Counter = RuleCounter.PiecesCollected,
            Steps = StepsOf((1, "+obj2 +obj3")),
        },
        Row(38, "onion (1)", "wood", "+obj -S +obj1 +obj2"),
        Row(39, "knife (1)", "wood", "-S +obj +obj1 -obj2 -obj3"),
        Row(40, "pepper (2)", "wood", "+obj -S +obj1 +obj2"),
        Row(41, "knife (2)", "wood", "-S +obj +obj1 -obj2 -obj3"),
        Row(42, "tomato (1)", "wood", "+obj -S +obj1 +obj2"),
        Row(43, "knife (3)", "wood", "-S +obj +obj1 -obj2 -obj3"),
        Row(44, "bowl", "Collider", "-S +obj +obj1 +obj2"),
        Row(45, "leg", "Collider", "-S +obj +obj1 +obj2"),
        Row(46, "cookerLid", "Collider", "-S +obj +obj1 +obj2 -obj3 slide"),
        Row(47, "cookerLid (1)", "cookerLidback", "-S -obj1 +obj anim+T pic+T"),
        Row(48, "ChickenSpoon", "Collider", "-S +obj -obj1 +obj2"),
        Row(49, "ChickenSpoon (1)", "Collider (1)", "-S +obj -obj1 +obj2"),
        Row(50, "ricebowl", "Collider", "-S +obj +obj1 +obj2 +obj3"),
        Row(51, "cookerLid1", "Collider", "-S +obj +obj1 +obj2 -obj3 slide"),
        Row(52, "cookerLid2", "cookerLid", "sprite T<S pic+T -S +obj +obj1 -obj2 -obj3"),
        Row(53, "cookerLid (2)", "cookerLidback (1)", "-S -obj1 +obj anim+T pic+T"),
        Row(54, "rollingpin", "panipuridough", "") with
        {
            Counter = RuleCounter.Dough,
            Steps = StepsOf((2, "+obj pic-T"), (4, "+obj1 -obj +obj2 drag+obj3 col+obj3")),
            ResetAt = 4,
        },
        Row(55, "dough2", "tray", "+T/0 -S -obj +obj1 +obj2 -obj3 drag+timer"),
        Row(56, "dough (2)", "dough2", "-S +obj drag+obj1"),
        Row(57, "rollingpin1", "dough2", "") with
        {
            Counter = RuleCounter.Dough,
            Steps = StepsOf((2, "+obj -timer"), (4, "+obj1 -obj +obj2 drag+obj3 col+obj3")),
            ResetAt = 4,
        },
        Row(58, "doughh", "tray", "+T/1 -S -obj +obj1 +obj2 -obj3 drag+timer"),
        Row(59, "dough (1)", "dough3", "-S +obj drag+obj1"),
        Row(60, "rollingpin2", "dough3", "") with
        {
            Counter = RuleCounter.Dough,
            Steps = StepsOf((2, "+obj -timer"), (4, "+obj1 -obj +obj2 drag+obj3 col+obj3")),
            ResetAt = 4,
        },
        Row(61, "doughhh", "tray", "+T/2 -S -obj +obj1 +obj2 -obj3 drag+timer"),
        Row(62, "dough", "dough4", "-S +obj drag+obj1"),
        Row(63, "rollingpin3", "dough4", "") with
        {
            Counter = RuleCounter.Dough,
            Steps = StepsOf((2, "+obj -timer"), (4, "+obj1 -obj +obj2 drag+obj3 col+obj3")),
            ResetAt = 4,
        },
        Row(64, "doughhhh", "tray", "+T/3 -S +obj +obj1 -obj2"),
        Row(65, "puriMixture1", "puri (2)", "-S +T/0 +obj -obj1 +obj2 +obj3"),
        Row(66, "puriMixture2", "puri (3)", "-S +T/0 +obj -obj1 +obj2 +obj3"),
        Row(67, "puriMixture3", "puri (1)", "-S +T/0 +obj -obj1 +obj2 +obj3"),
        Row(68, "puriMixture4", "puri", "-S +T/0 +obj -obj1 +obj2"),
        Row(69, "butterpiece", "BowlImage", "-S +obj +obj1 anim+obj2"),
        Row(70, "egg", "BowlImage", "-S +obj +obj1"),
        Row(71, "cupcaketray", "ovencollider", "-S +obj +obj1 btn+obj2"),
        Row(72, "cupCaketray", "baked", "-S +obj +obj1"),
        Row(73, "dough", "layer", "-S +obj +obj1 btn+obj2"),
        // A template over k: the runner binds it to the lowest active child of S (see LowestActiveChild).
        Row(74, "pasta", "frypan", "+T/1/k -S +timer slide") with { Counter = RuleCounter.LowestActiveChild },
        Row(75, "pastaSpoon", "baked", "T>S col+obj"),
        Row(76, "pastaSpoon", "plate", "S/0>T anim+S +obj1"),
        Row(77, "bowlIngredient", "frypan", "-S +obj +obj1"),
        Row(78, "bowlchops", "frypan", "-S +obj +obj1"),
        Row(79, "bowlmeat", "frypan", "-S +obj +obj1"),
        Row(80, "sauce", "frypan", "-S +obj +obj1"),
        Row(81, "salt", "frypan", "-S +obj +obj1"),
        Row(82, "meatSpoon", "frypan", "-S +obj -obj1 -obj2 +timer slide"),
        Row(83, "grater", "pizzadough", "-S +obj +obj1 +obj2"),
        Row(84, "cheese", "grater", "-S +obj +obj1"),
        Row(85, "plate", "pizzadough", "-S +obj +obj1"),
        Row(86, "capsicum (1)", "pizzadough", "-S +obj -obj1 +obj2"),
        Row(87, "onion", "pizzadough", "-S +obj -obj1 +obj2"),
        Row(88, "mashroom", "pizzadough", "-S +obj -obj1 anim+obj2 +obj3"),
        Row(89, "tray", "ovenCollider", "-S +obj +obj1 btn+obj2"),
        Row(90, "pizzaBaking", "bakedpizza", "-S +obj +obj1"),
        Row(91, "macroni", "frypan", "-S +obj -obj1 +obj2"),
        Row(92, "pepper", "frypan", "-S +obj +obj1"),
        Row(93, "soupSpoon", "frypan", "-S +obj -obj1 -obj2 +timer slide"),
        Row(94, "egg", "BowlImage", "+obj -S drag+obj1 +obj2"),

        // The fruit family: eight fruits, each on the four colliders in turn.
        Row(95, "cherry", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(96, "cherry", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(97, "cherry", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(98, "cherry", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(99, "tomato", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(100, "tomato", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(101, "tomato", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(102, "tomato", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(103, "orange", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(104, "orange", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(105, "orange", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(106, "orange", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(107, "pumpkin", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(108, "pumpkin", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(109, "pumpkin", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(110, "pumpkin", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(111, "grapes", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(112, "grapes", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(113, "grapes", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(114, "grapes", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(115, "carrot", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(116, "carrot", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(117, "carrot", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(118, "carrot", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(119, "kiwi", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(120, "kiwi", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(121, "kiwi", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(122, "kiwi", "4thcollider", "+obj3 obj3>pin -T -S"),
        Row(123, "pineapple", "1stcollider", "+obj obj>pin -T -S +timer/1"),
        Row(124, "pineapple", "2ndcollider", "+obj1 obj1>pin -T -S +timer/2"),
        Row(125, "pineapple", "3rdcollider", "+obj2 obj2>pin -T -S +timer/3"),
        Row(126, "pineapple", "4thcollider", "+obj3 obj3>pin -T -S"),

        Row(127, "honeydipper", "honeyCollider", "+S/0 +obj +obj2"),
        Row(128, "honeydipper", "juicerCollider", "-S +obj1 -obj3 +pin"),
        Row(129, "peas", "juicerCollider", "-S +obj anim+obj1 +obj2 drag+obj3"),
        Row(130, "beans", "juicerCollider", "-S +obj anim+obj1 +obj2 drag+obj3"),
        Row(131, "peanut", "juicerCollider", "-S +obj anim+obj1 +obj2 drag+obj3"),
        Row(132, "lid", "juicerCollider", "-S +obj btn+obj1 +obj2"),
        Row(133, "juicer", "shaperCollider", "-S +obj"),
        Row(134, "ball", "bowl", "-S +obj drag+obj1"),
        Row(135, "ball (1)", "bowl", "-S +obj drag+obj1"),
        Row(136, "ball (2)", "bowl", "-S +obj drag+obj1"),
        Row(137, "ball (3)", "bowl", "-S +obj +obj1"),
        Row(138, "paste", "roti (4)", "-S +obj btn+obj1 +obj2 +obj3"),
        Row(139, "paste (1)", "roti (3)", "-S +obj btn+obj1 +obj2 +obj3"),
        Row(140, "paste (2)", "roti (2)", "-S +obj btn+obj1 +obj2 +obj3"),
        Row(141, "paste (3)", "roti (1)", "-S +obj btn+obj1 +obj2 +obj3"),
        Row(142, "paste (4)", "roti", "-S +obj btn+obj1 +obj2 +obj3"),
        Row(143, "noodles", "frypan", "-S +obj +timer slide"),
        Row(144, "omleteSpoon", "omlete", "pic-T -S +obj -obj1 +obj2") with { TargetIsTag = true },
        Row(145, "omleteSpoon (1)", "foldegg1", "pic-T +obj -obj1 +obj2"),
        Row(146, "bowl", "BowlImage", "-S +obj +obj1 drag+obj2"),
        Row(147, "woodmixture", "wood", "-S +obj +obj1"),
        Row(148, "manchurianball", "plate", "-S +obj +obj1 drag+obj2"),
        Row(149, "plate", "pan", "-S +obj +obj1"),
        Row(150, "plate", "frypan", "-S +obj +obj1"),
    });

    private static ContactRule Row(int number, string source, string target, string actions) =>
        new(number, source, false, target, false, RuleActionParser.Parse(actions));

    private static IReadOnlyDictionary<int, IReadOnlyList<RuleAction>> StepsOf(params (int Value, string Actions)[] steps) =>
        steps.ToDictionary(s => s.Value, s => RuleActionParser.Parse(s.Actions)).AsReadOnly();
}
