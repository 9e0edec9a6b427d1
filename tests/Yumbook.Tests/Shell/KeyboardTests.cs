/*
 * Checks that navigation keys move a focus among the buttons that can be pressed at the time, that
 * a ring marks the focused one, and that the press key acts on it as a tap would. Each test sends
 * one key at a time through Key and reads the outcome by object name through Focused, so the loops
 * count key presses. The intro is waited out before any key is pushed.
 */
using Yumbook.Engine.Input;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class KeyboardTests
{
    private static void Key(TestGame game, NavigationKey key)
    {
        // The push only hands the key to the input; the frame after it lets a caller read the new
        // focus straight away.
        game.Scene.Input.PushKey(key);
        game.Frames(1);
    }

    private static string? Focused(TestGame game) => game.Scene.Input.Focused?.Object.Name;

    [Fact]
    public void Tab_goes_round_the_menus_buttons_with_a_ring_on_the_focused_one_and_Enter_presses_it()
    {
        using var game = new TestGame();
        game.WaitOutIntro();

        var seen = new List<string?>();
        // Six presses are more than the four buttons expected, so the focus has to wrap round.
        // Distinct drops the repeats and Order sorts the names, so this pins which buttons are
        // reached but not in what order.
        for (var i = 0; i < 6; i++)
        {
            Key(game, NavigationKey.Next);
            seen.Add(Focused(game));
        }
        // Every visible button, and only those: the store links are hidden while they have no page.
        Assert.Equal(new[] { "grownUpsButton", "musicButton", "playButton", "quitButton" }, seen.Distinct().Order());
        while (Focused(game) != "playButton") Key(game, NavigationKey.Next);
        game.Frames(1);
        var ring = game.Find("FocusRing/ring");
        var (min, max) = game.Find("playButton").Transform.WorldBounds();
        Assert.Equal((min + max) / 2, new System.Numerics.Vector2(ring.Transform.Position.X, ring.Transform.Position.Y));

        Key(game, NavigationKey.Press);
        Assert.Contains("play", game.Played);
        game.Advance(3.1);
        Assert.Equal("Selection", game.Screen);
    }

    [Fact]
    public void Buttons_under_a_popup_cannot_take_the_focus_and_a_press_of_the_pointer_hides_the_ring()
    {
        using var game = new TestGame();
        game.WaitOutIntro();
        game.Tap("quitButton");

        var seen = new HashSet<string?>();
        // With two buttons, four presses go round twice; a button under the popup that took the
        // focus would show up as a third name.
        for (var i = 0; i < 4; i++)
        {
            Key(game, NavigationKey.Next);
            seen.Add(Focused(game));
        }
        Assert.Equal(new HashSet<string?> { "yes", "no" }, seen);
        Key(game, NavigationKey.Left);
        Assert.Equal("yes", Focused(game));
        Key(game, NavigationKey.Right);
        Assert.Equal("no", Focused(game));

        game.Tap("no");
        Assert.Null(Focused(game));
        Assert.False(game.IsActive("FocusRing/ring"));
    }

    [Fact]
    public void A_step_button_of_a_dish_is_reached_and_pressed_by_keys()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        // The button is switched on by hand, so the test need not cook the first part to get it.
        game.FindAny("nextStoveButton")!.SetActive(true);
        game.Frames(1);

        // The bound of eight keeps an unreachable button from looping for ever; the press then
        // goes elsewhere and the checks on the parts fail.
        for (var i = 0; i < 8 && Focused(game) != "nextStoveButton"; i++) Key(game, NavigationKey.Next);
        Key(game, NavigationKey.Press);

        Assert.True(game.IsActive("part2"));
        Assert.False(game.IsActive("part1"));
    }
}
