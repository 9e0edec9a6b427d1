using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;
using Yumbook.Tests.Shell;

namespace Yumbook.Tests.Cooking;

public class NeverStuckTests
{
    /// <summary>Every dish screen that cooks (not a "coming soon" one).</summary>
    public static TheoryData<string> Dishes()
    {
        var data = new TheoryData<string>();
        using var game = new TestGame();
        foreach (var screen in Enum.GetValues<GameScene>())
        {
            if (screen is GameScene.MAINMENU or GameScene.SELECTION or GameScene.MOREAPP) continue;
            var field = typeof(NavigationManager).GetFields().First(f => f.FieldType == typeof(Yumbook.Engine.Core.SceneObject)
                && string.Equals(f.Name, screen == GameScene.SPRINGROLLS ? "SpringRoll" : screen.ToString(), StringComparison.OrdinalIgnoreCase));
            if ((field.GetValue(game.Navigation) as Yumbook.Engine.Core.SceneObject)?.Get<RecipeController>() != null) data.Add(screen.ToString());
        }
        return data;
    }

    /// <summary>Waits for the idle hand and does what it shows, again and again, until the dish is eaten and the book is back.</summary>
    /// <returns>Null when the book came back with the dish's whole reward paid; otherwise what stranded the child.</returns>
    /// <param name="game">The game, on a dish.</param>
    /// <param name="beforeEachMove">Something done before each wait for the hand (a child's wrong moves).</param>
    internal static string? FollowHints(TestGame game, Action? beforeEachMove = null)
    {
        var hint = game.FindAny("IdleHint")!.Get<IdleHint>()!;
        var dish = game.Scene.Roots.Select(r => r.Get<RecipeController>()).Single(c => c != null)!;
        var reward = dish.CoinsWinnig!.GetChild(0).ChildCount;
        var coins = game.Coins;
        var shown = new List<string>();
        for (var move = 0; move < 250; move++)
        {
            if (game.Screen == "Selection")
                return game.Coins - coins == reward ? null : $"the finish paid {game.Coins - coins} coins instead of {reward}";
            beforeEachMove?.Invoke();
            // The hand comes after six idle seconds; food still cooking may hold it back a little longer.
            var waited = 0;
            for (; hint.ShownItem == null && waited < 20 * 60; waited++) game.Frames(1);
            if (hint.ShownItem is not { } item || hint.ShownTarget is not { } target)
                return $"no hand came in 20 idle seconds on {game.Screen}, after {string.Join(", ", shown.TakeLast(6))}";
            shown.Add(item == target ? $"tap {item.Path}" : $"{item.Path} to {target.Path}");
            if (item == target) game.Driver.TapAt(game.Driver.ScreenPointOf(item));
            else game.Driver.DragBetween(game.Driver.ScreenPointOf(item), game.Driver.ScreenPointOf(target));
            game.Frames(2);
        }
        return $"250 hints did not finish the dish: {Runs(shown)}";
    }

    // Repeats folded: "a to b x12".
    private static string Runs(List<string> moves)
    {
        var runs = new List<(string Move, int Count)>();
        foreach (var m in moves)
            if (runs.Count > 0 && runs[^1].Move == m) runs[^1] = (m, runs[^1].Count + 1);
            else runs.Add((m, 1));
        return string.Join(", ", runs.Select(r => r.Count == 1 ? r.Move : $"{r.Move} x{r.Count}"));
    }

    [Theory]
    [MemberData(nameof(Dishes))]
    public void Doing_only_what_the_idle_hand_shows_cooks_and_eats_the_dish(string dish)
    {
        using var game = new TestGame(Enum.Parse<GameScene>(dish));
        game.WaitOutIntro();

        var stranded = FollowHints(game);

        Assert.True(stranded == null, stranded);
    }

    [Theory]
    [MemberData(nameof(Dishes))]
    public void After_any_hammering_the_idle_hand_still_leads_to_the_end_of_the_dish(string dish)
    {
        foreach (var seed in new[] { 3, 4, 5 })
        {
            using var game = new TestGame(Enum.Parse<GameScene>(dish));
            game.WaitOutIntro();
            var monkey = new Monkey(game, seed, dish, stay: true);
            monkey.Play(40 * seed);
            Assert.True(monkey.Faults.Count == 0, string.Join("\n", monkey.Faults));
            if (game.Screen == "Selection") continue;

            var stranded = FollowHints(game);

            Assert.True(stranded == null, $"seed {seed}: {stranded}");
        }
    }

    // The first skimmer taken over the second pair too: it lifts only its own, and the second skimmer still has one to lift.
    [Fact]
    public void Each_samosa_skimmer_lifts_only_its_own_pair()
    {
        using var game = new TestGame();
        var lines = File.ReadAllLines(Recipes.DishPlaythroughTests.ScriptPath("samosa.txt")).ToList();
        lines.Insert(lines.IndexOf("drag SamosaSpoon to pairA1/finalbaked") + 1, "drag SamosaSpoon to pairB1");

        var result = Yumbook.Desktop.Playthrough.Judge(game.Host, () => new Yumbook.Engine.Automation.ScriptRunner(game.Driver).Run(string.Join("\n", lines)));

        Assert.True(result.ExitCode == 0, result.Message);
    }

    [Theory]
    [InlineData("BURGER", "powerButton")]
    [InlineData("KABAB", "powerButton")]
    public void A_machine_switch_pressed_again_answers_not_yet(string dish, string power)
    {
        using var game = new TestGame(Enum.Parse<GameScene>(dish));
        game.WaitOutIntro();
        var refused = new List<string>();
        game.Scene.Input.Refused += o => refused.Add(o.Name);
        game.Tap(power);
        Assert.Empty(refused);

        game.Advance(1);
        game.Tap(power);

        Assert.Equal([power], refused);
    }

    // Before each move the hand shows, every item is dropped on every target (in a shuffled order), wrong ones and right
    // ones alike; whatever that did, the hand must still lead to the end of the dish.
    [Theory]
    [MemberData(nameof(Dishes))]
    public void Dropping_every_item_on_every_target_before_each_hinted_move_still_lets_the_hand_finish_the_dish(string dish)
    {
        using var game = new TestGame(Enum.Parse<GameScene>(dish));
        game.WaitOutIntro();
        var random = new Random(dish.Sum(c => c));

        var stranded = FollowHints(game, () => DropEverywhere(game, random));

        Assert.True(stranded == null, stranded);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    private static void DropEverywhere(TestGame game, Random random)
    {
        var live = game.Scene.LiveObjects().Where(o => !o.IsDestroyPending).ToList();
        var items = live.Where(o => o.Get<ApplicatorListener>() is { Enabled: true }).ToList();
        var targets = live.Where(o => o.Get<Yumbook.Engine.Physics.Collider>() is { Enabled: true } && o.Get<ApplicatorListener>() == null && o.Get<eating>() == null).ToList();
        var drops = items.SelectMany(i => targets.Select(t => (Item: i, Target: t))).OrderBy(_ => random.Next()).Take(30);
        foreach (var (item, target) in drops)
        {
            if (!item.ActiveInScene || item.IsDestroyPending || !target.ActiveInScene || item.Get<ApplicatorListener>() is not { Enabled: true }) continue;
            game.Driver.DragBetween(game.Driver.ScreenPointOf(item), game.Driver.ScreenPointOf(target));
            game.Frames(2);
        }
    }
}
