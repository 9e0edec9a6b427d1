/*
 * Decorates the cupcake and the cake and follows the choices to the plate. Decorating opens a dish
 * straight on its decorating station, and Shown reports which objects of a group are in view.
 * Creams, looks and flowers are separate groups: a tap changes one and leaves the others. Eight
 * taps bring the serve button, after which the chosen pieces must appear on the dish to be eaten.
 */
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class DecorationChoiceTests
{
    private static readonly string[] Creams = { "cream", "cream1", "cream2", "cream3", "cream4" };
    private static readonly string[] Looks = { "decorating/cake", "cake1", "cake2", "cake3" };
    private static readonly string[] Flowers = { "flower1", "flower2", "flower3" };

    /// <summary>The cupcake (or the cake) opened straight on its decorating station.</summary>
    private static TestGame Decorating(GameScene dish)
    {
        var game = new TestGame(dish);
        game.WaitOutIntro();
        game.Find("part1").SetActive(false);
        game.FindAny("part3")!.SetActive(true);
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Joins the active names with spaces: nothing shown gives an empty text and two at once give
    /// both names, so comparing with one name proves that it is alone.
    /// </summary>
    private static string Shown(TestGame game, string[] group) => string.Join(" ", group.Where(game.IsActive));

    [Theory]
    [InlineData(GameScene.CUPCAKE)]
    [InlineData(GameScene.cake)]
    public void Each_choice_replaces_the_last_of_its_group_only_and_the_eighth_brings_the_serve_button(GameScene dish)
    {
        using var game = Decorating(dish);

        // Buttons 1 to 5 are creams, 6 to 8 looks and 9 to 11 flowers. Each row gives the button
        // and the whole state after it, so a change in the wrong group shows at once.
        foreach (var (button, creams, looks, flowers) in new[]
        {
            ("3", "cream2", "decorating/cake", ""),
            ("6", "cream2", "cake1", ""),
            ("7", "cream2", "cake2", ""),
            ("10", "cream2", "cake2", "flower2"),
            ("1", "cream", "cake2", "flower2"),
            ("11", "cream", "cake2", "flower3"),
            ("5", "cream4", "cake2", "flower3"),
        })
        {
            game.Tap(button);
            Assert.Equal((creams, looks, flowers), (Shown(game, Creams), Shown(game, Looks), Shown(game, Flowers)));
        }
        Assert.False(game.IsActive("nextButton"));

        // This is the eighth tap, and it repeats a cream already chosen.
        game.Tap("5");
        Assert.True(game.IsActive("nextButton"));
        // A ninth choice must not take the serve button away again.
        game.Tap("2");
        Assert.True(game.IsActive("nextButton"));
        Assert.Empty(game.Scene.Ads.Requests);
    }

    [Fact]
    public void The_same_choice_eight_times_counts_eight_times()
    {
        using var game = Decorating(GameScene.CUPCAKE);
        for (var tap = 1; tap <= 7; tap++) game.Tap("3");
        Assert.False(game.IsActive("nextButton"));
        Assert.True(game.IsActive("decoHand"));
        game.Tap("3");
        Assert.True(game.IsActive("nextButton"));
        // The hand that went round the choices makes way for the serve button's own.
        Assert.False(game.IsActive("decoHand"));
        Assert.True(game.IsActive("serveHand"));
    }

    [Theory]
    [InlineData(GameScene.CUPCAKE)]
    [InlineData(GameScene.cake)]
    public void What_is_served_carries_exactly_the_choices_and_each_bite_takes_its_share_away(GameScene dish)
    {
        using var game = Decorating(dish);
        // Six taps on cream 2, then look 3 and flower 1, make the eight that serving needs.
        foreach (var button in new[] { "2", "2", "2", "2", "2", "2", "8", "9" }) game.Tap(button);

        game.Tap("nextButton");

        Assert.True(game.IsActive("eating"));
        // The served creams count from 1, so button 2, which shows cream1 while decorating,
        // becomes cream2 here.
        foreach (var bite in new[] { "piece1", "piece2", "piece3" })
            Assert.Equal(new[] { $"{bite}cream2" }, Enumerable.Range(1, 5).Select(k => $"{bite}cream{k}").Where(game.IsActive));
        Assert.Equal(new[] { "piece2flower1" }, Enumerable.Range(1, 3).Select(k => $"piece2flower{k}").Where(game.IsActive));
        foreach (var bite in new[] { "piece4", "piece5", "piece6" })
            Assert.Equal(new[] { $"{bite}look3" }, Enumerable.Range(1, 3).Select(k => $"{bite}look{k}").Where(game.IsActive));

        game.Tap("piece2");
        // Eating switches the picture off but leaves its object to be found; the cream on piece1
        // must stay visible.
        Assert.False(game.Find("piece2flower1").Get<Yumbook.Engine.Ui.Picture>()!.Enabled);
        Assert.True(game.Find("piece1cream2").Get<Yumbook.Engine.Ui.Picture>()!.Enabled);
    }
}
