/*
 * Tests the spring roll stations: the rolling and folding taps inside part2, and the seven buttons
 * that lead from part1 to part8. Each test starts at its station through OnStation, and compares
 * only the ad requests made after its own setup.
 */
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class SpringRollTests
{
    /// <summary>
    /// When the wanted station is part1 itself, it is hidden and then shown again, so the same
    /// helper serves the first step as well.
    /// </summary>
    private static TestGame OnStation(string station)
    {
        var game = new TestGame(GameScene.SPRINGROLLS);
        game.WaitOutIntro();
        game.FindAny("part1")!.SetActive(false);
        game.FindAny(station)!.SetActive(true);
        game.Frames(1);
        return game;
    }

    [Fact]
    public void Rolling_and_folding_change_the_dough_without_a_click_or_an_ad_and_the_fold_brings_the_way_on()
    {
        using var game = OnStation("part2");
        var adsBefore = game.Scene.Ads.Requests.Count;

        game.Tap("rollButton");
        Assert.True(game.IsActive("fold"));
        Assert.False(game.IsActive("dough") || game.IsActive("handRoll"));
        game.Tap("fold");

        Assert.False(game.IsActive("fold"));
        Assert.True(game.IsActive("foldedRoll") && game.IsActive("nextMaterialCuttingButton"));
        // Looks at every sound since the game began, so the intro and the jump to the station must
        // be free of clicks too.
        Assert.DoesNotContain("buttonClick", game.Played);
        Assert.Equal(adsBefore, game.Scene.Ads.Requests.Count);
    }

    /// <summary>
    /// The seven cases form a chain in which each target is the next case's start. Only the step
    /// into part4 asks for the interstitial chain.
    /// </summary>
    [Theory]
    [InlineData("nextrollingDoughButton", "part1", "part2", "ShowInterstitial")]
    [InlineData("nextMaterialCuttingButton", "part2", "part3", "ShowInterstitial")]
    [InlineData("nextStoveButton", "part3", "part4", "ShowInterstitialChain")]
    [InlineData("nextStoveButton1", "part4", "part5", "ShowInterstitial")]
    [InlineData("nextCheeseButton", "part5", "part6", "ShowInterstitial")]
    [InlineData("nextfillingButton", "part6", "part7", "ShowInterstitial")]
    [InlineData("nextBakeButton", "part7", "part8", "ShowInterstitial")]
    public void Each_step_button_leads_to_the_next_of_the_eight_stations_with_a_click_and_its_own_ad(string button, string from, string to, string ad)
    {
        using var game = OnStation(from);
        var step = game.FindAny(button)!;
        step.SetActive(true);
        // An object is active in the scene only if all its parents are, so each holder between the
        // button and its station is switched on. The walk ends at the station, which OnStation has
        // already shown.
        for (var p = step.Parent; p != null && p.Name != from; p = p.Parent) p.SetActive(true);
        var adsBefore = game.Scene.Ads.Requests.Count;

        step.Get<Button>()!.Click();
        game.Frames(1);

        Assert.False(game.IsActive(from));
        Assert.True(game.IsActive(to));
        Assert.Equal("buttonClick", game.Played[^1]);
        // Comparing the whole remainder, and not just looking for the ad, also fails the step if
        // it asks for a second one.
        Assert.Equal(new[] { ad }, game.Scene.Ads.Requests.Skip(adsBefore));
    }
}
