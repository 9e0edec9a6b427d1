using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;

namespace Yumbook.Game.Cooking;

/// <summary>Checks, when a screen loads, that every contact rule a draggable can fire there finds the slots and children it uses.</summary>
/// <remarks>In play, a rule that reaches an unwired slot only writes a log line and leaves the dish stuck; here it stops the start.</remarks>
public static class ContactRuleWiring
{
    /// <summary>The slot names a rule's actions, counted steps, slide, routine or collection check use, in slot order.</summary>
    public static IReadOnlyList<string> SlotsUsed(ContactRule rule)
    {
        var used = new HashSet<string>();
        foreach (var a in AllActions(rule))
        {
            foreach (var r in new[] { a.Subject, a.Other })
                if (r != null && r.Root is not ("S" or "T")) used.Add(r.Root);
            if (a.Verb == RuleVerb.Slide) { used.Add("timer"); used.Add("timerEndPoint"); }
            // Both routines show obj2 and switch something on obj3 two seconds later.
            if (a.Verb == RuleVerb.Run) { used.Add("obj2"); used.Add("obj3"); }
        }
        if (rule.Counter == RuleCounter.PiecesCollected) used.Add("obj1");
        return SlotOrder.Where(used.Contains).ToList();
    }

    private static readonly string[] SlotOrder = ["obj", "obj1", "obj2", "obj3", "timer", "timerEndPoint", "pin"];

    /// <summary>Reports each slot or child that a rule the draggable can fire on this screen would miss.</summary>
    public static void Check(ApplicatorListener draggable, SceneObject screen, Action<string> fault)
    {
        var s = draggable.Object;
        if (s.Get<Collider>() == null) return;
        var objects = screen.SelfAndDescendants().ToList();
        var stations = screen.Get<RecipeController>()?.Stations ?? Array.Empty<SceneObject>();
        var home = StationOf(s, stations);
        // A tool that picks up what it touches (T>S, the ladle lifting the pasta) holds children only in play.
        var picksUp = ContactRuleTable.All.Where(r => r.MatchesSource(s.Name, s.Tag)).SelectMany(AllActions)
            .Any(a => a.Verb == RuleVerb.Reparent && a.Subject is { Root: "T" } && a.Other is { Root: "S", ChildPath.Count: 0 });
        foreach (var rule in ContactRuleTable.All)
        {
            if (!rule.MatchesSource(s.Name, s.Tag)) continue;
            var targets = objects.Where(t => t != s && t.Get<Collider>() != null && rule.MatchesTarget(t.Name, t.Tag) && CanMeet(home, StationOf(t, stations))).ToList<SceneObject?>();
            if (targets.Count == 0) continue;
            var what = $"contact rule {rule.Number} (\"{rule.Source}\" on \"{rule.Target}\")";
            var missing = SlotsUsed(rule).Where(slot => Slot(draggable, slot) == null).ToList();
            if (missing.Count > 0)
                fault($"{what} uses {string.Join(", ", missing)}, which {(missing.Count == 1 ? "is" : "are")} not wired");
            foreach (var r in AllActions(rule).SelectMany(a => new[] { a.Subject, a.Other }).OfType<ObjectRef>().Distinct())
            {
                if (r.ChildPath.Count == 0 || r.HasPlaceholder || (picksUp && r.Root == "S")) continue;
                var holders = r.Root == "T" ? targets : new List<SceneObject?> { r.Root == "S" ? s : Slot(draggable, r.Root) };
                foreach (var from in holders)
                    if (from != null && !HasChild(from, r.ChildPath))
                        fault($"{what} uses {r}, and \"{from.Name}\" has no such child");
            }
        }
    }

    private static SceneObject? StationOf(SceneObject o, IReadOnlyList<SceneObject> stations)
    {
        for (var x = o; x != null; x = x.Parent)
            if (stations.Contains(x)) return x;
        return null;
    }

    private static bool CanMeet(SceneObject? station, SceneObject? other) => station == null || other == null || station == other;

    private static IEnumerable<RuleAction> AllActions(ContactRule rule) =>
        rule.Actions.Concat(rule.Steps?.Values.SelectMany(step => step) ?? Enumerable.Empty<RuleAction>());

    private static SceneObject? Slot(ApplicatorListener d, string slot) => slot switch
    {
        "obj" => d.obj,
        "obj1" => d.obj1,
        "obj2" => d.obj2,
        "obj3" => d.obj3,
        "timer" => d.timer,
        "timerEndPoint" => d.timerEndPoint,
        "pin" => d.pin,
        _ => null,
    };

    private static bool HasChild(SceneObject o, IReadOnlyList<int> path)
    {
        foreach (var k in path)
        {
            if (k >= o.ChildCount) return false;
            o = o.GetChild(k);
        }
        return true;
    }
}
