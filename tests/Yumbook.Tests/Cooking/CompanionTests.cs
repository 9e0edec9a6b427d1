/*
 * Plays two recipes through the same taps and drags a player makes, checking the parts that
 * accompany the cooking: the oven's glass and light, and the oil in the pan. The steps must keep
 * their order, since each one brings out what the next one uses.
 */
using Yumbook.Game.Shell;
using Yumbook.Tests.Recipes;

namespace Yumbook.Tests.Cooking;

public class CompanionTests
{
    [Fact]
    public void The_oven_glass_is_drawn_over_the_tray_inside_and_comes_and_goes_with_the_shut_door()
    {
        using var game = new TestGame(GameScene.KABAB);
        game.WaitOutIntro();
        game.Tap("powerButton");
        game.Advance(2);
        game.Drag("mincebowl", "part1/BowlImage");
        game.Drag("bowl", "part1/BowlImage");
        game.Tap("nextIngredientButton");
        game.Drag("plate (1)", "part2/BowlImage");
        game.Tap("nextStoveButton");
        // Kept for the whole test, as the glass is hidden and shown again rather than replaced.
        var glass = game.FindAny("doorGlass")!;
        Assert.True(glass.ActiveInScene);

        game.Tap("door");
        Assert.False(glass.ActiveInScene);
        game.Drag("tray", "ovenCollider");
        game.Tap("opendoor");
        Assert.True(glass.ActiveInScene);
        var oven = glass.Parent!;
        var order = oven.Children.ToList();
        // Later siblings are drawn on top, so the glass needs the higher index.
        Assert.True(order.IndexOf(glass) > order.IndexOf(game.Find("cupCaketray")));

        // Baking lights it behind the glass; the door button still takes the press through it.
        game.Tap("ovenbutton");
        Assert.True(game.IsActive("light"));
        game.Advance(3.2);
        game.Tap("doorbtn");
        Assert.True(game.IsActive("opendoor"));
        Assert.False(glass.ActiveInScene);
        Assert.False(game.FindAny("light")!.ActiveInScene);
    }

    [Fact]
    public void The_oil_in_the_omelette_pan_goes_once_the_egg_is_poured_on_it()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        OmeletteSteps.MixBatter(game);
        game.Tap("nextStoveButton");
        game.Drag("oil", "pan");
        Assert.True(game.IsActive("panOil"));

        game.Drag("plate", "pan");
        // Asks for the oil's own switch, so a hidden parent alone would not satisfy it. Checked
        // again below, since folding and serving must not bring it back.
        Assert.False(game.FindAny("panOil")!.ActiveSelf);
        game.Drag("omleteSpoon", "omeletteRaw");
        game.Drag("omleteSpoon (1)", "foldegg1");
        Assert.True(game.IsActive("plateOmelette"));
        Assert.False(game.FindAny("panOil")!.ActiveSelf);
    }
}
