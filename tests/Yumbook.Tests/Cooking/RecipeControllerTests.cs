/*
 * Checks how a dish ends: when the reward appears, how its coins are counted and how the final
 * button leaves the screen. The playing tests start the omelette, wait out the intro and hide the
 * bites instead of cooking, then run a frame so that the controller notices. The sums rest on a
 * purse of 50 coins and a reward of ten coins worth one each. The last test loads a tiny template
 * instead and expects a wiring fault.
 */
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
        // Swaps the cooking view for the eating view by hand, which skips the whole recipe.
        game.FindAny("breakfast")!.SetActive(false);
        game.FindAny("eating")!.SetActive(true);

        // Only three of the omelette's four bites are tapped. The 2.1 seconds let them disappear,
        // so the missing reward is due to the fourth bite alone.
        foreach (var bite in new[] { "piece1", "piece2", "piece3" }) game.Tap(bite);
        game.Advance(2.1);
        Assert.False(game.IsActive("NextButton"));
        Assert.False(game.IsActive("CoinsWinnig"));

        // A bite hidden together with its parent counts as eaten.
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);

        Assert.True(game.IsActive("NextButton") && game.IsActive("CoinsWinnig"));
        var screen = game.Navigation.RunningScene!;
        // Later children are drawn over earlier ones, so the button has to come last to stay in
        // front of the coins.
        Assert.Equal(new[] { "CoinsWinnig", "NextButton" }, screen.Children.TakeLast(2).Select(c => c.Name));
    }

    [Fact]
    public void The_finish_counts_the_coins_left_untapped_on_the_screen_it_is_leaving()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);

        // Two taps take the purse from 50 to 52, and both the stored count and the label must
        // follow at once.
        game.Tap("coin1");
        game.Tap("coin7");
        Assert.Equal(52, game.Coins);
        Assert.Equal("52", game.Text("CoinText"));
        Assert.Equal("coin", game.Played[^1]);

        game.Tap("NextButton");

        // Eight of the ten coins were left untapped, and the finish adds them: 52 + 8 = 60.
        Assert.Equal(60, game.Coins);
        Assert.Equal(1, game.Store.GetInt("schoolTime"));
        Assert.Null(game.FindAny("Omlete"));
        Assert.Equal("Selection", game.Screen);
        Assert.Equal(new[] { "OMLETE", "SELECTION" }, game.History);
    }

    [Fact]
    public void A_tapped_coin_counts_at_once_and_its_picture_flies_to_the_counter_which_bumps_when_it_lands()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        var counter = game.Find("CoinLabel");
        // Taken before the tap, because the bump changes the scale and the end of the test needs
        // the resting value to compare with.
        var restScale = counter.Transform.LocalScale;
        var start = game.Find("coin3").Transform.Position;

        game.Tap("coin3");

        Assert.Equal(51, game.Coins);
        var flyer = game.Find("flyingCoin");
        // The flying copy has no button, so it cannot be tapped for a second coin.
        Assert.Null(flyer.Get<Button>());
        game.Advance(0.25);
        var (min, max) = counter.Transform.WorldBounds();
        // The target is the middle of a square at the label's left end, half the label's height in
        // from the edge. For bounds from (0, 0) to (100, 20) that is (10, 10).
        var landing = new System.Numerics.Vector2(min.X + (max.Y - min.Y) / 2, (min.Y + max.Y) / 2);
        var now = new System.Numerics.Vector2(flyer.Transform.Position.X, flyer.Transform.Position.Y);
        Assert.True(System.Numerics.Vector2.Distance(now, landing) < System.Numerics.Vector2.Distance(new(start.X, start.Y), landing));

        var biggest = 0f;
        // Steps frame by frame until the coin is gone; the guard turns a coin that never lands
        // into a failure instead of an endless loop.
        for (var guard = 0; game.IsActive("flyingCoin"); guard++)
        {
            Assert.True(guard < 30, "the coin never landed");
            game.Frames(1);
        }
        // The bump is short and its peak falls on no known frame, so the largest scale over 30
        // frames is kept. It must exceed the resting scale by more than 5 percent and then return
        // to it exactly.
        for (var i = 0; i < 30; i++)
        {
            game.Frames(1);
            biggest = Math.Max(biggest, counter.Transform.LocalScale.X);
        }
        Assert.True(biggest > restScale.X * 1.05f);
        Assert.Equal(restScale, counter.Transform.LocalScale);
    }

    [Fact]
    public void Taps_and_presses_that_pile_up_in_one_frame_count_each_coin_once()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        // The buttons are looked up beforehand and clicked directly, so no frame passes between
        // clicks and the game gets no chance to tidy up in between.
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

        // coin1 counts once and coin2 once, giving 52, and the finish adds the other eight. A
        // second finish would show as a higher sum or as another SELECTION in the history.
        Assert.Equal(60, game.Coins);
        Assert.Equal(new[] { "OMLETE", "SELECTION" }, game.History);
    }

    /// <summary>
    /// The string is not interpolated, so the double braces are plain text for Replace. {{Fields}}
    /// stands at the left margin, and the inserted lines must therefore bring their own four spaces
    /// to land inside the script block.
    /// </summary>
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

    /// <summary>
    /// Entries are counted, not distinct objects: naming the same bite four times makes 4, one
    /// short of the soup's 5. Leaving the list out counts as 0.
    /// </summary>
    [Theory]
    [InlineData("SoupMaking", "    part3: view\n    pieces: [bite, bite, bite, bite]", "SoupMaking: pieces holds 4 bites but the dish examines 5")]
    [InlineData("OmleteMaking", "", "OmleteMaking: pieces holds 0 bites but the dish examines 4")]
    public void A_dish_wired_with_fewer_bites_than_it_examines_does_not_load(string controller, string fields, string fault)
    {
        // A short list would otherwise fail on every frame of the dish.
        var yaml = ShortDish.Replace("{{Controller}}", controller).Replace("{{Fields}}", fields);

        var e = Assert.Throws<ContentException>(() =>
            ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Screen"] = yaml }, GameBoot.ScriptTypes, GameHost.ContentFolder()));

        // Exactly one fault may be reported, so the rest of the short template has to be wired
        // validly. Only the end is compared, which leaves room for a prefix before the message.
        Assert.EndsWith(fault, Assert.Single(e.Faults));
    }
}
