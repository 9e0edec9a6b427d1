/*
 * Tests the pasta machine from choosing a shape to serving it. Two tests begin at AtTheMachine,
 * which jumps to part3 and switches the power on; the third runs the recorded playthrough up to
 * the serving tap, so that the shape on the stove can be compared with the one in the bites.
 */
using Yumbook.Engine.Automation;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class PastaMachineTests
{
    private static TestGame AtTheMachine()
    {
        var game = new TestGame(GameScene.PASTA);
        game.WaitOutIntro();
        game.Find("part1").SetActive(false);
        game.FindAny("part3")!.SetActive(true);
        game.Frames(1);
        game.Tap("powerButton");
        return game;
    }

    [Fact]
    public void Without_a_made_shape_the_stove_button_only_clicks_and_the_machine_stays()
    {
        using var game = AtTheMachine();
        var refused = new List<string>();
        game.Scene.Input.Refused += o => refused.Add(o.Name);
        // Before a shape is chosen, the make button answers "not yet".
        game.Tap("doneButton");
        Assert.Equal(["doneButton"], refused);
        Assert.True(game.IsActive("grid"));
        // Shown by hand, since no shape has been made. The tap must leave part3 up, though it
        // still asks for its ad.
        game.FindAny("nextStoveButton")!.SetActive(true);

        game.Tap("nextStoveButton");

        Assert.True(game.IsActive("part3"));
        Assert.False(game.FindAny("part4")!.ActiveSelf);
        Assert.Equal(new[] { "ShowInterstitialChain" }, game.Scene.Ads.Requests);
        // Covers the whole game so far, so neither the power switch nor the refused make button
        // may have added a click.
        Assert.Equal(new[] { "buttonClick" }, game.Played.Where(p => p == "buttonClick"));
    }

    [Fact]
    public void The_last_preview_is_the_shape_made_carried_to_the_stove_and_served_in_every_bite()
    {
        using var game = new TestGame();
        // Stops just before the serving tap, which the test makes itself once it has checked the
        // shape.
        var script = File.ReadAllLines(DishPlaythroughTests.ScriptPath("pasta.txt")).TakeWhile(l => l != "tap nextButton");
        Assert.Equal(0, new ScriptRunner(game.Driver).Run(string.Join("\n", script)).ExitCode);
        Assert.Equal(new[] { "pastaShape5" }, Enumerable.Range(0, 7).Select(k => k == 0 ? "pastaShape" : $"pastaShape{k}").Where(n => game.FindAny(n)!.ActiveSelf));

        game.Tap("nextButton");

        // Distinct leaves one name only if all six pieces share a sprite. The first shape has no
        // number, so pastaShape5 is the sixth, in line with pasta_heap6.
        var bites = Enumerable.Range(1, 6).Select(k => game.Find($"piece{k}").Get<Picture>()!.Sprite!.Name).Distinct();
        Assert.Equal(new[] { "pasta_heap6" }, bites);
    }

    [Fact]
    public void The_hand_leads_from_the_shapes_to_the_make_button_and_the_switch_stays_pressed_once_the_shape_is_made()
    {
        using var game = AtTheMachine();
        Assert.True(game.IsActive("gridHand"));

        // The grid's buttons count from one and the hands and shapes from zero, so button 3 leads
        // to makeHand2 and shape2.
        game.Tap("3");
        Assert.False(game.IsActive("gridHand"));
        Assert.Equal(new[] { "makeHand2" }, Enumerable.Range(0, 7).Select(k => $"makeHand{k}").Where(game.IsActive));
        Assert.True(game.IsActive("grid/powerIn"));

        game.Tap("doneButton");
        Assert.False(game.IsActive("makeHand2"));
        Assert.True(game.IsActive("shape2/powerIn"));
    }
}
