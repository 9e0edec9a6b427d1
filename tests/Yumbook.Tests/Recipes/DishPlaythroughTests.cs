/*
 * Plays whole dishes from the main menu or the book to the last bite. Each script in the scripts
 * folder runs twice in fresh games: once as written under Playthrough.Judge, then with its drags
 * turned into taps. Another test feeds the judge faulty endings to show that it fails them with
 * the right message. The rest cook by direct calls and check the coins earned and what is left
 * after leaving a dish early.
 */
using Yumbook.Desktop;
using Yumbook.Engine.Automation;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class DishPlaythroughTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Yumbook.sln. Whether
    /// the script exists is not checked here, and an empty name gives the scripts folder itself.
    /// </summary>
    internal static string ScriptPath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) return Path.Combine(dir.FullName, "tests", "scripts", file);
        throw new DirectoryNotFoundException("the checkout holding Yumbook.sln was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every playthrough script of tests/scripts/, found there rather than listed.</summary>
    public static TheoryData<string> Playthroughs()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the list the same under any culture.
        foreach (var file in Directory.GetFiles(ScriptPath(""), "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Playthroughs))]
    public void The_playthrough_script_holds_from_the_main_menu_to_the_end(string file)
    {
        using var game = new TestGame();

        var script = File.ReadAllText(ScriptPath(file));
        // The judge runs the script itself, because it also compares the state before and after:
        // the book's return, the coins and the log.
        var result = Playthrough.Judge(game.Host, () => new ScriptRunner(game.Driver).Run(script));

        Assert.True(result.ExitCode == 0, result.Message);
        PlayedByTaps(file);
    }

    // The same dish with every drag made by two taps instead (pick up, then tap the target), for hands that cannot hold and move.
    private static void PlayedByTaps(string file)
    {
        using var game = new TestGame();
        // Only lines starting with "drag " change, and l[5..] cuts just that word: "drag oil to
        // pan" becomes "carry oil to pan".
        var byTaps = string.Join("\n", File.ReadAllLines(ScriptPath(file)).Select(l => l.StartsWith("drag ", StringComparison.Ordinal) ? "carry " + l[5..] : l));

        var result = new ScriptRunner(game.Driver).Run(byTaps);

        Assert.True(result.ExitCode == 0, "by taps: " + result.Message);
    }

    // The omelette from the book to its last bite, then what each faulty ending leaves.
    private const string OmeletteEaten = """
        wait 4.5
        tap playButton
        wait 3.5
        tap friedegg
        frames 2
        drag eggSpot1/egg to BowlImage
        drag eggSpot2/egg to BowlImage
        drag butterpiece to BowlImage
        drag whisk to BowlImage
        tap nextStoveButton
        drag oil to pan
        drag plate to pan
        drag omleteSpoon to omeletteRaw
        drag omleteSpoon (1) to foldegg1
        tap nextButton
        tap piece1
        tap piece2
        tap piece3
        tap piece4
        wait 2.5

        """;

    /// <summary>
    /// The first ending never leaves the table. The second sets the balance to 40, so the pay of 10
    /// only brings it back to the 50 it began with. The third leaves properly, and the logged error
    /// alone must fail it.
    /// </summary>
    [Theory]
    [InlineData("tap coin1", false, "the recipe book did not come back after the Omlete")]
    [InlineData("store set Coins 40\ntap NextButton\nframes 2", false, "the Omlete pays 10 coins, but the balance went from 50 to 50")]
    [InlineData("tap NextButton\nframes 2", true, "the game's log has 1 error or warning line:\n  error: a bite fell off the table")]
    public void A_playthrough_fails_when_the_book_stays_away_the_coins_fall_short_or_the_log_has_an_error(string ending, bool logAnError, string fault)
    {
        using var game = new TestGame();

        var result = Playthrough.Judge(game.Host, () =>
        {
            var runner = new ScriptRunner(game.Driver);
            var eaten = runner.Run(OmeletteEaten);
            // A failure in the cooking is returned as it is, so it is not mistaken for the fault
            // under test.
            if (eaten.ExitCode != 0) return eaten;
            if (logAnError) game.Scene.Log.Error("a bite fell off the table");
            return runner.Run(ending);
        });

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(fault, result.Message);
    }

    private static void CookAndServeOmelette(TestGame game)
    {
        OmeletteSteps.CookAndServe(game);
        Assert.True(game.IsActive("eating"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void An_eaten_omelette_is_worth_ten_coins_however_many_the_child_taps(int tapped)
    {
        using var game = TestGame.OnBook();
        game.Tap("friedegg");
        game.Frames(1);
        CookAndServeOmelette(game);
        for (var bite = 1; bite <= 4; bite++) game.Tap($"piece{bite}");
        game.Advance(2.1);
        Assert.True(game.IsActive("NextButton"));

        for (var coin = 1; coin <= tapped; coin++) game.Tap($"coin{coin}");
        // Each coin tapped pays 1 at once, and NextButton pays the rest of the ten: after 3 taps
        // the balance goes from 53 to 60, after 10 it stays at 60.
        Assert.Equal(50 + tapped, game.Coins);
        game.Tap("NextButton");
        game.Frames(1);

        Assert.Equal(60, game.Coins);
        Assert.Equal("Selection", game.Screen);
        Assert.Equal("60", game.Text("coinCount"));
    }

    [Theory]
    [InlineData("friedegg", "Omlete", "key")]
    [InlineData("friedegg", "Omlete", "backButton")]
    [InlineData("soup", "Soup", "key")]
    [InlineData("soup", "Soup", "backButton")]
    public void Leaving_a_dish_half_cooked_returns_to_the_book_and_the_dish_starts_afresh_next_time(string dish, string screen, string way)
    {
        using var game = TestGame.OnBook();
        game.Tap(dish);
        game.Frames(1);
        Assert.Equal(screen, game.Screen);
        // Picks the dish's first step: what to drag, where to, and the object that shows it was
        // done.
        var (ingredient, target, result) = dish == "friedegg" ? ("eggSpot1/egg", "BowlImage", "eggIn1") : ("carrot (1)", "wood", "carrotOnBoard");
        game.Drag(ingredient, target);
        Assert.True(game.IsActive(result));

        if (way == "key") game.Back();
        else game.Tap(way);
        game.Frames(1);

        Assert.Equal("Selection", game.Screen);
        // The history holds the book alone: neither the abandoned dish nor a second entry for the
        // book is left in it.
        Assert.Equal(new[] { nameof(GameScene.SELECTION) }, game.History);
        Assert.Equal(50, game.Coins);
        game.Tap(dish);
        game.Frames(1);
        // The result of the first step is gone and its ingredient is back, so nothing of the
        // earlier visit was kept.
        Assert.False(game.IsActive(result));
        Assert.True(game.IsActive(ingredient));
    }
}
