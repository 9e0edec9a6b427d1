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
}
