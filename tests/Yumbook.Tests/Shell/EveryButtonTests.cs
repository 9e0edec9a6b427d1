using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Shell;

public class EveryButtonTests
{
    // What a child sees of an object: where it is, how big, turned how far, and what it shows.
    private static Dictionary<SceneObject, string> Look(TestGame game)
    {
        var look = new Dictionary<SceneObject, string>();
        foreach (var o in game.Scene.LiveObjects())
        {
            var picture = o.Get<Picture>();
            var label = o.Get<Label>();
            if (o.Get<Yumbook.Engine.Animation.ParticleBurst>() is { Enabled: true } burst && burst.Particles.Length > 0) look[o] = "burst";
            if (picture is not { Enabled: true } && label is not { Enabled: true }) continue;
            var p = o.Transform.Position;
            var s = o.Transform.LossyScale;
            look[o] = FormattableString.Invariant(
                $"{p.X:0} {p.Y:0} {s.X:0.00} {s.Y:0.00} {o.Transform.LocalEuler.Z:0} {picture?.Sprite?.Name} {picture?.Color} {picture?.FillAmount:0.00} {label?.Text}");
        }
        return look;
    }

    // The objects whose look changed between two looks, or that came or went.
    private static HashSet<SceneObject> Changed(Dictionary<SceneObject, string> before, Dictionary<SceneObject, string> after)
    {
        var changed = new HashSet<SceneObject>(before.Keys.Except(after.Keys).Concat(after.Keys.Except(before.Keys)));
        foreach (var (o, look) in before)
            if (after.TryGetValue(o, out var now) && now != look) changed.Add(o);
        return changed;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // The buttons a press on their middle reaches, by path.
    private static List<string> PressableButtons(TestGame game) =>
        game.Scene.LiveObjects()
            .Where(o => o.Get<Button>() != null && o.Get<Picture>() is { Enabled: true } p && p.Color.A > 0 && !o.IsGoing)
            .Where(o => game.Scene.Input.HitTest(game.Driver.ScreenPointOf(o)) is { } hit && IsWithin(hit, o))
            .Select(o => o.Path)
            .Distinct()
            .ToList();

    // Each button not tried yet is pressed, once, in a game of its own brought to the same place by reach.
    private static void PressEachNewButton(TestGame shown, Func<TestGame> reach, HashSet<string> tried, List<string> dead)
    {
        foreach (var path in PressableButtons(shown).Where(tried.Add).ToList())
        {
            using var game = reach();
            var button = game.Scene.LiveObjects().First(o => o.Path == path);
            // What has just popped in settles first; what still moves by itself in half a second is not an answer to the press.
            game.Advance(1);
            var first = Look(game);
            game.Advance(0.5);
            var before = Look(game);
            var ambient = Changed(first, before);

            var at = game.Driver.ScreenPointOf(button);
            game.Scene.Input.Push(new PointerEvent(PointerAction.Down, at));
            game.Scene.Input.Push(new PointerEvent(PointerAction.Up, at));
            // A button that is not ready yet answers with its own short wobble; that counts too.
            var answered = false;
            for (var look = 0; look < 5 && !answered; look++)
            {
                game.Advance(0.1);
                answered = Changed(before, Look(game)).Any(o => !ambient.Contains(o));
            }
            if (!answered) dead.Add(path);
        }
    }

    [Theory]
    [MemberData(nameof(MonkeyTests.StartingPoints), MemberType = typeof(MonkeyTests))]
    public void Every_button_a_child_can_press_answers_an_instant_click_with_something_to_see(string start)
    {
        var dead = new List<string>();
        using (var game = MonkeyTests.StartAt(start)) PressEachNewButton(game, () => MonkeyTests.StartAt(start), new HashSet<string>(), dead);

        Assert.True(dead.Count == 0, $"on {start} an instant click shows nothing on: {string.Join(", ", dead)}");
    }

    // Along a dish's playthrough, each button the moment it can first be pressed (a step button shown early, a coin).
    [Theory]
    [MemberData(nameof(Recipes.DishPlaythroughTests.Playthroughs), MemberType = typeof(Recipes.DishPlaythroughTests))]
    public void Every_button_along_a_dish_answers_an_instant_click_with_something_to_see(string file)
    {
        var lines = File.ReadAllLines(Recipes.DishPlaythroughTests.ScriptPath(file)).Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).ToList();
        TestGame Reach(int played)
        {
            var game = new TestGame();
            var result = new Yumbook.Engine.Automation.ScriptRunner(game.Driver).Run(string.Join("\n", lines.Take(played)));
            Assert.True(result.ExitCode == 0, result.Message);
            return game;
        }
        var dead = new List<string>();
        var tried = new HashSet<string>();
        using var walker = new TestGame();
        var runner = new Yumbook.Engine.Automation.ScriptRunner(walker.Driver);
        for (var played = 0; played < lines.Count; played++)
        {
            if (walker.Screen != "MainMenu" && walker.Screen != "Selection") PressEachNewButton(walker, () => Reach(played), tried, dead);
            Assert.Equal(0, runner.Run(lines[played]).ExitCode);
        }

        Assert.True(dead.Count == 0, $"along {file} an instant click shows nothing on: {string.Join(", ", dead)}");
    }
}
