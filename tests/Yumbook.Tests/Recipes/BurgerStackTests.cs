/*
 * Builds the burger by dragging layers and checks where a drop counts. AtTheStack skips the
 * earlier cooking and opens the stacking station directly. One test aims at the growing top of the
 * stack, the other at empty air over a bare bun.
 */
using System.Numerics;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class BurgerStackTests
{
    private static TestGame AtTheStack()
    {
        var game = new TestGame(GameScene.BURGER);
        game.WaitOutIntro();
        game.FindAny("part1")!.SetActive(false);
        game.FindAny("part4")!.SetActive(true);
        game.Frames(1);
        return game;
    }

    // Where a child aims with a layer: just above the topmost layer shown, well above the bun itself.
    private static Vector2 TopOfStack(TestGame game, string topLayer)
    {
        var layer = game.Driver.ScreenPointOf(game.Find(topLayer));
        // Screen y grows downwards, so taking 12 away aims 12 pixels higher.
        return layer - new Vector2(0, 12);
    }

    [Fact]
    public void A_layer_dropped_on_the_top_of_the_stack_counts_however_high_the_stack_has_grown()
    {
        using var game = AtTheStack();
        game.Drag("bakedtikki", "bun");
        game.Drag("tomato (2)", "bun");
        game.Drag("salad", "bun");
        game.Drag("cucumber (2)", "bun");
        Assert.True(game.IsActive("layerCucumber2"));

        var aim = TopOfStack(game, "layerCucumber2");
        var (_, bunTop) = game.Find("bun").Transform.WorldBounds();
        // Makes sure that the aim is more than 60 pixels above the bun's upper edge; nearer, the
        // drop might count for the bun alone.
        Assert.True(game.Scene.MainCamera!.WorldToScreen(bunTop, game.Scene.Screen).Y - aim.Y > 60, "the aim is not above the bun");
        game.Driver.DragBetween(game.Driver.ScreenPointOf(game.Find("cucumber (1)")), aim);
        Assert.True(game.IsActive("layerCucumber1"));

        // The aim is taken anew from the cucumber just added, as the top has moved.
        game.Driver.DragBetween(game.Driver.ScreenPointOf(game.Find("cheese")), TopOfStack(game, "layerCucumber1"));
        Assert.True(game.IsActive("layerCheese"));
    }

    [Fact]
    public void A_layer_held_above_an_empty_bun_does_not_count()
    {
        using var game = AtTheStack();
        var bun = game.Driver.ScreenPointOf(game.Find("bun"));

        // The height of 150 pixels is over the bun but has no stack beneath it.
        game.Driver.DragBetween(game.Driver.ScreenPointOf(game.Find("bakedtikki")), bun - new Vector2(0, 150));

        Assert.False(game.IsActive("layerPatty"));
        Assert.True(game.IsActive("bakedtikki"));
    }
}
