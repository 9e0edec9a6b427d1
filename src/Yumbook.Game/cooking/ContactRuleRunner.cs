/*
 * Decides what happens when an item's listener reports a contact: each rule in
 * ContactRuleTable.All that matches the two objects is applied, then the drag is noted as having
 * done something. Apply chooses the actions by the rule's counter, and a Context turns the
 * references in them into scene objects. Counts and finished marks live on the source
 * ApplicatorListener. Actions run one after another on the live scene, so table order matters.
 */
using System.Numerics;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

/// <summary>Runs the contact rules for one contact start: every matching rule, in table order, each action in order.</summary>
public static class ContactRuleRunner
{
    /// <summary>How many rules matched.</summary>
    /// <remarks>Counted rather than listed: pieces touch all the time while dragged, and most contacts match nothing.</remarks>
    public static int Run(ApplicatorListener source, SceneObject target)
    {
        var s = source.Object;
        var ran = 0;
        // By index: going through the read-only list with foreach would make an enumerator on the heap each contact.
        var rules = ContactRuleTable.All;
        for (var i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (!rule.Matches(s.Name, s.Tag, target.Name, target.Tag)) continue;
            ran++;
            // Marked for every match, though IsSpent reads this mark only for rules without a
            // counter; counted ones need NoteFinished.
            source.NoteRan(rule);
            Apply(rule, source, target);
        }
        if (ran > 0)
        {
            // Both sides are told, since either may be the item being dragged; without the note
            // OnDragEnded treats the drag as a miss and brings back a hand it hid.
            source.NoteRuleRan();
            target.Get<ApplicatorListener>()?.NoteRuleRan();
            source.Scene.GetService<RuleProgress>()?.Note();
            source.Object.Get<Gesture>()?.Play(target);
        }
        return ran;
    }

    private static void Apply(ContactRule rule, ApplicatorListener source, SceneObject target)
    {
        var ctx = new Context(source, target);
        switch (rule.Counter)
        {
            case RuleCounter.None:
                ctx.RunAll(rule.Actions);
                break;
            case RuleCounter.RollingPin:
                // The count belongs to the item, not the rule, and keeps rising past the last
                // step. With steps at 1 and 3, touch 2 only counts, and touch 3 runs its actions
                // and finishes the rule. Steps may be null but not empty, as Max throws then.
                source.RollingPinCount++;
                ctx.RunStep(rule, source.RollingPinCount);
                if (rule.Steps != null && source.RollingPinCount >= rule.Steps.Keys.Max()) source.NoteFinished(rule);
                break;
            case RuleCounter.Dough:
                source.DoughCount++;
                // The step runs before the reset, so one at ResetAt is played too. With ResetAt 4
                // the touches count 1, 2, 3, 4, then 1 again, while the finished mark stays.
                var n = source.DoughCount;
                ctx.RunStep(rule, n);
                if (n == rule.ResetAt)
                {
                    source.DoughCount = 0;
                    source.NoteFinished(rule);
                }
                break;
            case RuleCounter.PiecesCollected:
                // These actions come first, so a piece they hide no longer counts as left. Step 1
                // runs when none of the first six children of obj1 is active, also when obj1 is
                // null or childless.
                ctx.RunAll(rule.Actions);
                var collected = source.obj1;
                var anyLeft = false;
                for (var k = 0; k < 6 && collected != null && k < collected.ChildCount; k++)
                    if (collected.GetChild(k).ActiveInScene) anyLeft = true;
                if (!anyLeft) ctx.RunStep(rule, 1);
                break;
            case RuleCounter.LowestActiveChild:
                for (var k = 0; k <= 6; k++)
                {
                    var s = source.Object;
                    // Activity is tested as the loop reaches each child, so changes made for child
                    // 0 count when child 1 is tested. ToList binds the actions while k still holds
                    // this index.
                    if (k < s.ChildCount && s.GetChild(k).ActiveInScene)
                        ctx.RunAll(rule.Actions.Select(a => a.BindChild(k)).ToList());
                }
                break;
        }
    }

    private readonly struct Context(ApplicatorListener source, SceneObject target)
    {
        public void RunStep(ContactRule rule, int n)
        {
            if (rule.Steps != null && rule.Steps.TryGetValue(n, out var actions)) RunAll(actions);
        }

        public void RunAll(IReadOnlyList<RuleAction> actions)
        {
            foreach (var a in actions) Run(a);
        }

        /// <summary>
        /// Goes down from the named root one child index at a time: root obj2 with path 1, 0 gives
        /// the first child of obj2's second child. The lookup happens as its action runs, so
        /// earlier reparenting can change what an index finds.
        /// </summary>
        private SceneObject? Resolve(ObjectRef? r)
        {
            if (r == null) return null;
            var o = r.Root switch
            {
                "S" => source.Object,
                "T" => target,
                "obj" => source.obj,
                "obj1" => source.obj1,
                "obj2" => source.obj2,
                "obj3" => source.obj3,
                "timer" => source.timer,
                "pin" => source.pin,
                _ => null,
            };
            foreach (var k in r.ChildPath)
            {
                if (o == null || k < 0 || k >= o.ChildCount) return Missing(r);
                o = o.GetChild(k);
            }
            return o ?? Missing(r);
        }

        // A rule that reaches an unwired slot or a child that is not there does nothing for that action.
        private SceneObject? Missing(ObjectRef r)
        {
            source.Scene.Log.Error($"contact rule on \"{source.Object.Name}\" touching \"{target.Name}\": {r} is not wired on this screen");
            return null;
        }

        private void Run(RuleAction a)
        {
            // These two verbs use the source's own slots and routines, so no subject is looked up
            // or logged as missing.
            var x = a.Verb is RuleVerb.Slide or RuleVerb.Run ? null : Resolve(a.Subject);
            switch (a.Verb)
            {
                case RuleVerb.Activate: x?.SetActive(true); break;
                case RuleVerb.Deactivate: x?.SetActive(false); break;
                case RuleVerb.DragOn: Switch(x?.Get<ApplicatorListener>(), true); break;
                case RuleVerb.DragOff: Switch(x?.Get<ApplicatorListener>(), false); break;
                case RuleVerb.AnimatorOn: Switch(x?.Get<Animator>(), true); break;
                case RuleVerb.ButtonOn: Switch(x?.Get<Button>(), true); break;
                case RuleVerb.PictureOn: Switch(x?.Get<Picture>(), true); break;
                case RuleVerb.PictureOff: Switch(x?.Get<Picture>(), false); break;
                case RuleVerb.ColliderOn: Switch(x?.Get<Collider>(), true); break;
                case RuleVerb.ColliderOff: Switch(x?.Get<Collider>(), false); break;
                case RuleVerb.Reparent:
                    if (x != null && Resolve(a.Other) is { } parent) x.SetParent(parent, keepWorldPlacement: true);
                    break;
                case RuleVerb.TakeSprite:
                    if (x?.Get<Picture>() is { } to && Resolve(a.Other)?.Get<Picture>() is { } from) to.Sprite = from.Sprite;
                    break;
                case RuleVerb.Grow:
                    if (x != null) source.ScaleToFunction(x, 2, 2, a.Scale, Ease.Linear, LoopType.None);
                    break;
                case RuleVerb.Slide:
                    if (source.timer != null && source.timerEndPoint != null) source.MoveAction(source.timer, source.timerEndPoint, 0.1f, Ease.Linear);
                    break;
                case RuleVerb.Burst:
                    if (x != null) source.showparticle(x, new Vector2(a.X, a.Y));
                    break;
                case RuleVerb.Run:
                    // Any routine name other than waitforfilling starts wait.
                    source.StartRoutine(a.Routine == "waitforfilling" ? source.waitforfilling() : source.wait());
                    break;
            }
        }

        /// <summary>
        /// An object without the component is passed over silently, whereas a path that leads to no
        /// object has already been logged by Missing.
        /// </summary>
        private static void Switch(Component? c, bool on)
        {
            if (c != null) c.Enabled = on;
        }
    }
}
