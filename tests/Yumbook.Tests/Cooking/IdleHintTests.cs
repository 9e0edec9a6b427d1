/*
 * Checks when the idle hand appears, which item and target it shows, and what sends it away. The
 * tests bring a dish to a known step, let time pass without input, then read the hint's ShownItem
 * and ShownTarget or the hand's position. Any press restarts the idle wait, so each advance counts
 * from the last input.
 */
using System.Numerics;
using Yumbook.Engine.Input;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;
using Yumbook.Tests.Recipes;

namespace Yumbook.Tests.Cooking;

public class IdleHintTests
{
    private static IdleHint Hint(TestGame game) => game.FindAny("IdleHint")!.Get<IdleHint>()!;

    /// <summary>
    /// Z is dropped so that distances to Centre are measured in the plane of the screen.
    /// </summary>
    private static Vector2 HandAt(TestGame game)
    {
        var p = game.FindAny("idleHand")!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The midpoint of the collider's world bounds: corners (10, 20) and (30, 60) give (20, 40).
    /// </summary>
    private static Vector2 Centre(TestGame game, string name)
    {
        var (min, max) = game.Find(name).Get<Yumbook.Engine.Physics.Collider>()!.WorldBounds();
        return (min + max) / 2;
    }

    [Fact]
    public void Six_idle_seconds_bring_a_hand_that_travels_from_the_next_item_to_its_target_until_the_child_does_something()
    {
        using var game = new TestGame(GameScene.BURGER);
        game.WaitOutIntro();
        game.FindAny("part1")!.SetActive(false);
        game.FindAny("part4")!.SetActive(true);
        game.Drag("bakedtikki", "bun");

        // The two advances straddle the six-second limit: still hidden at 5.5 seconds, shown at
        // 6.1.
        game.Advance(5.5);
        Assert.False(game.IsActive("idleHand"));
        game.Advance(0.6);
        // The tomato had no hint of its own before; now it has both.
        Assert.True(game.IsActive("handTomatoes"));
        Assert.Equal("tomato (2)", Hint(game).ShownItem?.Name);
        Assert.Equal("bun", Hint(game).ShownTarget?.Name);
        // The hand's travel is judged against its own earlier distance, so the test needs no fixed
        // coordinates.
        var early = Vector2.Distance(HandAt(game), Centre(game, "bun"));
        game.Advance(0.8);
        Assert.True(Vector2.Distance(HandAt(game), Centre(game, "bun")) < early / 2);

        // A press, even one that does nothing, sends the hand away; six more idle seconds bring it back.
        game.Driver.TapAt(new Vector2(500, 120));
        Assert.False(game.IsActive("idleHand"));
        game.Advance(6.1);
        Assert.True(game.IsActive("idleHand"));
    }

    [Fact]
    public void A_miss_whose_shared_hand_went_with_an_earlier_fruit_shows_that_fruits_move_at_once()
    {
        using var game = new TestGame(GameScene.STEAKPUDDING);
        game.WaitOutIntro();
        game.Drag("cherry", "1stcollider");
        // With the shared hand gone, the pumpkin has no hint of its own left to answer a miss.
        Assert.False(game.IsActive("shelfHand"));

        // The pumpkin, not the tomato and the orange before it on the shelf: the hand shows what the child just tried.
        var pumpkin = game.Driver.ScreenPointOf(game.Find("pumpkin"));
        game.Driver.DragBetween(pumpkin, pumpkin + new Vector2(0, 260));
        // Two frames are far short of the idle wait, so a hand seen now was brought by the miss
        // itself.
        game.Driver.Frames(2);

        Assert.Equal("pumpkin", Hint(game).ShownItem?.Name);
        Assert.Equal("2ndcollider", Hint(game).ShownTarget?.Name);
        // The next press sends it away as ever.
        game.Driver.TapAt(new Vector2(500, 700));
        Assert.False(game.IsActive("idleHand"));
    }

    [Fact]
    public void With_nothing_left_to_drag_the_hand_presses_the_step_button()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        OmeletteSteps.MixBatter(game);

        game.Advance(6.2);

        Assert.Equal("nextStoveButton", Hint(game).ShownItem?.Name);
        // The same object as item and target means a press instead of a drag.
        Assert.Same(Hint(game).ShownItem, Hint(game).ShownTarget);
    }

    [Fact]
    public void An_item_picked_up_by_a_tap_and_left_there_brings_the_hand_to_its_target()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.Tap("eggSpot1/egg");
        // Without a picked item, the wait below would only test the ordinary idle hint.
        Assert.NotNull(game.Scene.Input.Picked);

        game.Advance(IdleHint.IdleSeconds + 0.2);

        Assert.Equal("egg", Hint(game).ShownItem?.Name);
        Assert.Equal("BowlImage", Hint(game).ShownTarget?.Name);
        // Tapping the target completes the move that the first tap began, with the same effect as
        // a drag.
        game.Tap("BowlImage");
        game.Advance(0.5);
        Assert.True(game.IsActive("eggIn1"));
    }

    [Fact]
    public void The_menu_and_the_book_get_no_idle_hand()
    {
        using var game = TestGame.OnBook();
        // Eight seconds is past the idle limit, so a hand would have shown by now if this screen
        // had one.
        game.Advance(8);
        Assert.False(game.IsActive("idleHand"));
    }
}
