/*
 * Tests leaving the juicer station and working its switch. The first test sets up the station by
 * hand and clicks the way on, then looks at which filling arrived; the second plays the real steps
 * from the flour onward, and listens to the input's Refused event to see a press turned away.
 */
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class MoonCakeTests
{
    [Theory]
    [InlineData("", "", "part2")]
    [InlineData("beansSlush", "beansReady", "part3")]
    // Carrying the peas leaves the juicer station, so the beans inside it no longer count as showing.
    [InlineData("peasSlush beansSlush", "peasReady", "part3")]
    public void The_shaper_step_carries_the_first_blended_filling_and_stays_put_when_nothing_is_blended(string blended, string carried, string station)
    {
        using var game = new TestGame(GameScene.MOONCAKE);
        game.WaitOutIntro();
        game.FindAny("part1")!.SetActive(false);
        game.FindAny("part2")!.SetActive(true);
        foreach (var slush in blended.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.FindAny(slush)!.SetActive(true);
        game.FindAny("powerOn")!.SetActive(true);
        game.FindAny("nextShaperButton")!.SetActive(true);
        // Taken after the setup, so that only the requests caused by the click are compared.
        var adsBefore = game.Scene.Ads.Requests.Count;

        game.FindAny("nextShaperButton")!.Get<Button>()!.Click();
        game.Frames(1);

        // Each filling's jar on the shaper station is known by the paste inside it.
        Assert.Equal(carried, string.Join(" ", new[] { "peasReady", "beansReady", "peanutReady" }.Where(game.IsActive)));
        // With nothing blended the station must still be part2, yet the click sound and the ad are
        // expected in that case too.
        Assert.True(game.IsActive(station));
        Assert.Equal("buttonClick", game.Played[^1]);
        Assert.Equal(new[] { "ShowInterstitial" }, game.Scene.Ads.Requests.Skip(adsBefore));
    }

    [Fact]
    public void The_juicer_switch_stays_pushed_in_while_it_blends_and_a_second_press_answers_not_yet()
    {
        using var game = new TestGame(GameScene.MOONCAKE);
        game.WaitOutIntro();
        game.Drag("flour", "BowlImage");
        game.Drag("waterJug", "BowlImage");
        game.Tap("nextJuicerButton");
        game.Drag("beans", "juicerCollider");
        game.Drag("lid", "juicerCollider");
        // Subscribed before the first press, so the single entry expected at the end also shows
        // that the first press was accepted.
        var refused = new List<string>();
        game.Scene.Input.Refused += o => refused.Add(o.Name);

        game.Tap("powerButton");
        Assert.True(game.IsActive("powerPressed"));
        // Counted after the first press, so a click made by that press does not matter and the
        // equality below is about the second one alone.
        var clicks = game.Played.Count(s => s == "buttonClick");
        game.Advance(1);
        game.Tap("powerButton");

        Assert.Equal(["powerButton"], refused);
        Assert.Equal(clicks, game.Played.Count(s => s == "buttonClick"));
    }
}
