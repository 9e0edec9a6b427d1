/*
 * Leaves the coin reward with 0, 3 or 10 of its ten coins tapped, and checks that the total is the
 * same each time.
 */
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class ManchurianTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void Every_coin_of_the_reward_is_worth_one_coin_tapped_or_left_and_each_one_left_asks_for_an_interstitial_chain(int tapped)
    {
        using var game = new TestGame(GameScene.MANCHURIAN);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        for (var coin = 1; coin <= tapped; coin++) game.Tap($"coin{coin}");
        // Counted after the taps, so the comparison below covers leaving only: with 3 tapped,
        // seven chains are expected, and with 10 none.
        var adsBefore = game.Scene.Ads.Requests.Count;

        game.Tap("NextButton");
        game.Frames(1);

        Assert.Equal(60, game.Coins);
        Assert.Equal(Enumerable.Repeat("ShowInterstitialChain", 10 - tapped), game.Scene.Ads.Requests.Skip(adsBefore));
        Assert.Equal(1, game.Store.GetInt("schoolTime"));
        Assert.Equal("Selection", game.Screen);
    }
}
