/*
 * Checks that the dough steps of two dishes depend on how many pieces have been tapped and not on
 * which comes first. OnStation jumps straight to the station under test; the tests then tap and
 * drag as a player would and read which objects are active, before and after the last piece.
 */
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class DoughTapTests
{
    /// <summary>
    /// Hides part1 and shows the wanted station in its place, then runs a frame before the first
    /// tap. The caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame OnStation(GameScene dish, string station)
    {
        var game = new TestGame(dish);
        game.WaitOutIntro();
        game.Find("part1").SetActive(false);
        game.FindAny(station)!.SetActive(true);
        game.Frames(1);
        return game;
    }

    [Theory]
    [InlineData("dough", "dough(1)", "dough (2)", "dough (3)")]
    [InlineData("dough (2)", "dough (3)", "dough", "dough(1)")]
    public void The_filling_waits_for_the_fourth_puri_in_any_order(params string[] taps)
    {
        using var game = OnStation(GameScene.PANIPURI, "part5");
        var paste = game.Find("puriMixture1");

        foreach (var dough in taps.Take(3)) game.Tap(dough);
        // Tried with three of four doughs tapped, this drag must change nothing; the same drag
        // after the fourth tap shows filling2, so the count alone makes the difference.
        game.Drag("puriMixture1", "puri (2)");
        Assert.False(game.IsActive("pointer"));
        Assert.False(paste.Get<ApplicatorListener>()!.Enabled);
        Assert.False(game.FindAny("filling2")!.ActiveSelf);

        game.Tap(taps[3]);
        Assert.True(game.IsActive("pointer"));
        game.Drag("puriMixture1", "puri (2)");
        Assert.True(game.IsActive("filling2"));
        Assert.Empty(game.Scene.Ads.Requests);
    }

    [Theory]
    [InlineData("dough", "dough(1)")]
    [InlineData("dough(1)", "dough")]
    public void The_stove_opens_once_both_samosas_are_folded_whichever_is_first(string first, string second)
    {
        using var game = OnStation(GameScene.SAMOSA, "part4");
        game.FindAny("dabA")!.SetActive(true);
        game.FindAny("dabB")!.SetActive(true);
        // As the filling spoon's wait leaves them: both halves filled and tappable.
        foreach (var sheet in new[] { "dough", "dough(1)" }) game.Find(sheet).Get<Yumbook.Engine.Ui.Button>()!.Enabled = true;

        game.Tap(first);
        Assert.False(game.IsActive("nextStoveButton"));
        game.Tap(second);

        Assert.True(game.IsActive("nextStoveButton"));
        Assert.True(game.IsActive("samosaA") && game.IsActive("samosaB"));
        Assert.Empty(game.Scene.Ads.Requests);
    }
}
