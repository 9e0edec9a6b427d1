using Yumbook.Engine.Automation;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class DishPlaythroughTests
{
    internal static string ScriptPath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) return Path.Combine(dir.FullName, "tests", "scripts", file);
        throw new DirectoryNotFoundException("the checkout holding Yumbook.sln was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("omelette.txt")]
    [InlineData("soup.txt")]
    [InlineData("fries.txt")]
    [InlineData("biryani.txt")]
    [InlineData("salad.txt")]
    [InlineData("chowmein.txt")]
    [InlineData("burger.txt")]
    [InlineData("friedrice.txt")]
    [InlineData("korma.txt")]
    [InlineData("chinesesoup.txt")]
    [InlineData("steak.txt")]
    [InlineData("sandwich.txt")]
    [InlineData("noodles.txt")]
    [InlineData("kabab.txt")]
    [InlineData("pizza.txt")]
    [InlineData("calzone.txt")]
    [InlineData("cupcake.txt")]
    [InlineData("cake.txt")]
    [InlineData("pasta.txt")]
    [InlineData("samosa.txt")]
    [InlineData("panipuri.txt")]
    public void The_playthrough_script_holds_from_the_main_menu_to_the_end(string file)
    {
        using var game = new TestGame();

        var result = new ScriptRunner(game.Driver).Run(File.ReadAllText(ScriptPath(file)));

        Assert.True(result.ExitCode == 0, result.Message);
    }

    private static void CookAndServeOmelette(TestGame game)
    {
        game.Drag("eggSpot1/egg", "BowlImage");
        game.Drag("eggSpot2/egg", "BowlImage");
        game.Drag("butterpiece", "BowlImage");
        game.Drag("whisk", "BowlImage");
        game.Tap("nextStoveButton");
        game.Drag("oil", "pan");
        game.Drag("plate", "pan");
        game.Drag("omleteSpoon", "omeletteRaw");
        game.Drag("omleteSpoon (1)", "foldegg1");
        game.Tap("nextButton");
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
        var (ingredient, target, result) = dish == "friedegg" ? ("eggSpot1/egg", "BowlImage", "eggIn1") : ("carrot (1)", "wood", "carrotOnBoard");
        game.Drag(ingredient, target);
        Assert.True(game.IsActive(result));

        if (way == "key") game.Back();
        else game.Tap(way);
        game.Frames(1);

        Assert.Equal("Selection", game.Screen);
        Assert.Equal(new[] { nameof(GameScene.SELECTION) }, game.History);
        Assert.Equal(50, game.Coins);
        game.Tap(dish);
        game.Frames(1);
        Assert.False(game.IsActive(result));
        Assert.True(game.IsActive(ingredient));
    }
}
