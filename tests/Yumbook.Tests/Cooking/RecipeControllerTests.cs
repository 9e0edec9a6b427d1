using Yumbook.Desktop;
using Yumbook.Engine.Content;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Cooking;

public class RecipeControllerTests
{
    [Fact]
    public void The_reward_shows_only_once_every_bite_is_gone_and_keeps_the_final_button_in_front()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("breakfast")!.SetActive(false);
        game.FindAny("eating")!.SetActive(true);

        foreach (var bite in new[] { "piece1", "piece2", "piece3" }) game.Tap(bite);
        game.Advance(2.1);
        Assert.False(game.IsActive("NextButton"));
        Assert.False(game.IsActive("CoinsWinnig"));

        // A bite hidden together with its parent counts as eaten.
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);

        Assert.True(game.IsActive("NextButton") && game.IsActive("CoinsWinnig"));
        var screen = game.Navigation.RunningScene!;
        Assert.Equal(new[] { "CoinsWinnig", "NextButton" }, screen.Children.TakeLast(2).Select(c => c.Name));
    }

    [Fact]
    public void The_finish_counts_the_coins_left_untapped_on_the_screen_it_is_leaving()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);

        game.Tap("coin1");
        game.Tap("coin7");
        Assert.Equal(52, game.Coins);
        Assert.Equal("52", game.Text("CoinText"));
        Assert.Equal("coin", game.Played[^1]);

        game.Tap("NextButton");

        Assert.Equal(60, game.Coins);
        Assert.Equal(1, game.Store.GetInt("schoolTime"));
        Assert.Null(game.FindAny("Omlete"));
        Assert.Equal("Selection", game.Screen);
        Assert.Equal(new[] { "OMLETE", "SELECTION" }, game.History);
    }

    [Fact]
    public void Taps_and_presses_that_pile_up_in_one_frame_count_each_coin_once()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        var (coin1, coin2, final) = (Button("coin1"), Button("coin2"), Button("NextButton"));
        Button Button(string name) => game.Find(name).Get<Button>()!;

        coin1.Click();
        coin1.Click();
        Assert.Equal(51, game.Coins);

        // A coin tapped in the frame the dish is left, and the final button pressed twice.
        coin2.Click();
        final.Click();
        final.Click();
        game.Frames(1);

        Assert.Equal(60, game.Coins);
        Assert.Equal(new[] { "OMLETE", "SELECTION" }, game.History);
    }

    private const string ShortDish = """
        name: Screen
        canvas: {}
        scripts:
          {{Controller}}:
            breakfast: view
            eating: view
            NextButton: view
            CoinsWinnig: view
            CoinText: label
            part1: view
            part2: view
        {{Fields}}
        children:
          - name: view
          - name: label
            text: "0"
          - name: bite
        """;

    [Theory]
    [InlineData("SoupMaking", "    part3: view\n    pieces: [bite, bite, bite, bite]", "SoupMaking: pieces holds 4 bites but the dish examines 5")]
    [InlineData("OmleteMaking", "", "OmleteMaking: pieces holds 0 bites but the dish examines 4")]
    public void A_dish_wired_with_fewer_bites_than_it_examines_does_not_load(string controller, string fields, string fault)
    {
        // A short list would otherwise fail on every frame of the dish.
        var yaml = ShortDish.Replace("{{Controller}}", controller).Replace("{{Fields}}", fields);

        var e = Assert.Throws<ContentException>(() =>
            ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Screen"] = yaml }, GameBoot.ScriptTypes, GameHost.ContentFolder()));

        Assert.EndsWith(fault, Assert.Single(e.Faults));
    }
}
