/*
 * Checks the fades that cover a change of screen, station or page. Each test makes a change and
 * then reads the scene's active transitions: Objects holds what is fading out and Over is what is
 * shown beneath it. The change itself is immediate and only the picture lags behind, so the new
 * screen must take taps while the old one still fades.
 */
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class TransitionTests
{
    [Fact]
    public void A_screen_switch_takes_effect_at_once_while_the_old_screen_fades_out_over_the_new_for_a_quarter_second()
    {
        using var game = new TestGame();
        game.WaitOutIntro();

        game.Tap("playButton");
        // The wait has to end after the switch but before the short fade is over, or there would
        // be no active transition to look at.
        game.Advance(3);

        // The book is the screen from the frame of the switch: its buttons answer straight away.
        Assert.Equal("Selection", game.Screen);
        var fade = Assert.Single(game.Scene.Transitions.Active);
        Assert.Equal("Selection", fade.Over!.Name);
        Assert.Contains(fade.Objects, o => o.Name == "playButton");
        // At 60 frames a second this allows 12 to 18 frames.
        Assert.InRange(fade.Frames / 60f, 0.2f, 0.3f);
        game.Tap("nextButtonpg1");
        Assert.True(game.IsActive("page2"));

        game.Advance(0.3);
        // Only the fade over the book is looked for, since the page turned above may have started
        // one of its own.
        Assert.DoesNotContain(game.Scene.Transitions.Active, f => f.Over?.Name == "Selection");
    }

    [Fact]
    public void A_station_left_by_any_means_fades_out_over_the_one_shown_in_its_place()
    {
        using var game = new TestGame(GameScene.OMLETE);
        var part1 = game.Find("part1");
        var part2 = game.FindAny("part2")!;

        // The station is hidden and its successor shown by plain SetActive calls, with no
        // navigation involved, and the two must be paired into one fade.
        part1.SetActive(false);
        part2.SetActive(true);

        var fade = Assert.Single(game.Scene.Transitions.Active);
        Assert.Same(part2, fade.Over);
        Assert.Contains(part1, fade.Objects);
        // No frame has run yet, so the fade must still be near full strength.
        Assert.True(fade.Opacity > 0.9f);
    }

    [Fact]
    public void Less_motion_shortens_the_fade_and_keeps_a_turned_page_from_sliding()
    {
        using var game = TestGame.OnBook();
        game.Scene.ReducedMotion = true;

        game.Tap("nextButtonpg1");

        var fade = Assert.Single(game.Scene.Transitions.Active, f => f.Over?.Name == "page2");
        // Six frames are a tenth of a second at 60 frames a second.
        Assert.True(fade.Frames <= 6);
        Assert.Equal(System.Numerics.Vector2.Zero, fade.Slide);
    }
}
