/*
 * Plays whole dish screens through a TestGame and checks the short motion that accompanies a drag
 * when it fires a cooking rule. Each test waits out the intro, drags objects by name, then checks
 * both the rule's lasting effect and the temporary motion object, found by its name. Order
 * matters: effect and motion are checked right after the drag, and the motion's removal only once
 * time has been advanced.
 */
using System.Numerics;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Cooking;

public class GestureTests
{
    [Fact]
    public void A_cracked_egg_is_shown_cracking_on_the_bowl_while_the_rule_does_exactly_what_it_did()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        var egg = game.Find("eggSpot1/egg");
        var station = game.Find("part1");

        game.Drag("eggSpot1/egg", "BowlImage");

        // The rule's own effect, in the same frame as ever.
        Assert.True(game.IsActive("eggIn1"));
        Assert.False(egg.ActiveSelf);
        var motion = Assert.Single(station.Children, c => c.Name == "Crack");
        Assert.Same(station.Children[^1], motion);
        // A collider anywhere in the motion could take part in contacts, so the whole subtree must
        // be without one.
        Assert.All(motion.SelfAndDescendants(), o => Assert.Null(o.Get<Collider>()));
        var tool = motion.SelfAndDescendants().Single(o => o.Name == Gesture.ToolName);
        Assert.Same(egg.Get<Picture>()!.Sprite, tool.Get<Picture>()!.Sprite);
        var (min, max) = motion.Transform.WorldBounds();
        var (bowlMin, bowlMax) = game.Find("BowlImage").Transform.WorldBounds();
        // Only the centres are compared, so the motion may be larger or smaller than the bowl.
        Assert.True(Vector2.Distance((bowlMin + bowlMax) / 2, (min + max) / 2) < 0.001f);

        game.Advance(0.3);
        Assert.Contains("crack", game.Played);
        // This makes 1.3 seconds since the drag: the motion must be gone by then, while the rule's
        // effect stays.
        game.Advance(1);
        Assert.DoesNotContain(station.Children, c => c.Name == "Crack");
        Assert.True(game.IsActive("eggIn1"));
    }

    [Fact]
    public void A_drag_that_fires_no_rule_plays_no_motion_and_two_gestures_play_side_by_side()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        var station = game.Find("part1");

        game.Drag("eggSpot1/egg", "backButton");
        Assert.DoesNotContain(station.Children, c => c.Name == "Crack");

        game.Drag("eggSpot1/egg", "BowlImage");
        game.Drag("eggSpot2/egg", "BowlImage");
        // A count of two shows that the second crack neither replaces the first nor waits for it.
        Assert.Equal(2, station.Children.Count(c => c.Name == "Crack"));
        game.Advance(1.2);
        Assert.DoesNotContain(station.Children, c => c.Name == "Crack");
    }

    [Fact]
    public void With_less_motion_a_gesture_plays_in_half_its_time_and_the_pan_does_not_jump()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        game.Scene.ReducedMotion = true;
        var station = game.Find("part1");

        game.Drag("eggSpot1/egg", "BowlImage");
        Assert.True(game.IsActive("eggIn1"));
        Assert.Contains(station.Children, c => c.Name == "Crack");
        // Well under the 1.2 seconds that the full-motion test allows before it expects the crack
        // to be gone.
        game.Advance(0.55);
        Assert.DoesNotContain(station.Children, c => c.Name == "Crack");

        // The spatula's flip tosses the pan with full motion; with less, the pan keeps still.
        game.Find("part1").SetActive(false);
        game.FindAny("part2")!.SetActive(true);
        game.FindAny("omleteSpoon")!.SetActive(true);
        game.FindAny("omeletteRaw")!.SetActive(true);
        game.Frames(1);
        var pan = game.Find("pan");
        var rest = pan.Transform.LocalScale;
        game.Drag("omleteSpoon", "omeletteRaw");
        Assert.True(game.IsActive("foldegg1"));
        // Checked after every frame, because a toss that ended back at the resting scale would
        // pass a single check at the end.
        for (var i = 0; i < 20; i++)
        {
            game.Frames(1);
            Assert.Equal(rest, pan.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_gesture_given_one_target_plays_for_that_one_only()
    {
        using var game = new TestGame(GameScene.STEAKPUDDING);
        game.WaitOutIntro();
        game.Drag("cherry", "1stcollider");
        game.Tap("nexthoneyButton");

        // The dipper fires a rule on both targets, but only the second may bring the motion, so
        // dipperHoney must show while Drizzle is still absent.
        game.Drag("honeydipper", "honeyCollider");
        Assert.True(game.IsActive("dipperHoney"));
        Assert.Null(game.FindAny("Drizzle"));

        game.Drag("honeydipper", "juicerCollider");
        Assert.True(game.IsActive("honeyDrizzle"));
        Assert.NotNull(game.FindAny("Drizzle"));
    }
}
