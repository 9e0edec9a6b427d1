/*
 * Checks the play scripts (round, movers, spawners, targets, steering, jumping, swipe trail) by
 * running small made-up games without a window. Game puts a PlayRound on the screen's root and the
 * test's own children below it, and offers the templates Dot, Block and Half for spawners and
 * sliced targets to copy. Tests then move time on with Scene.Step or Scene.Advance, send input
 * through the Driver or straight into Scene.Input, and read the scripts' state afterwards. Many
 * expected ranges leave room for the few extra frames that the input itself takes.
 */
using System.Collections;
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Play;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Engine;

/// <summary>Waits in a routine until its flag is raised, noting the frame it went on.</summary>
public sealed class Waiter : Script
{
    /// <summary>
    /// Read anew at every check through the lambda, so a test may raise it while the routine is
    /// already waiting.
    /// </summary>
    public bool flag;
    /// <summary>
    /// Seconds to wait at most; at 0 the wait goes on until the flag is raised.
    /// </summary>
    public float timeout;
    /// <summary>
    /// Stays -1 while the routine is still waiting, which no real frame number can be mistaken for.
    /// </summary>
    public long wentOnAt = -1;

    public IEnumerator WaitForFlag()
    {
        yield return Wait.Until(() => flag, timeout);
        wentOnAt = Scene.Frame;
    }
}

/// <summary>
/// Two coordinate systems meet here. Rects and pointer events count pixels from the top-left corner
/// with y down, while LocalPosition counts from the middle of the parent with y up. On the 1024 x
/// 768 screen, the rect [462, 334, 100, 100] has its middle at pointer position (512, 384), which
/// is local (0, 0).
/// </summary>
public class PlayKitTests
{
    /// <summary>
    /// Templates name scripts by class, so a script used in a test's YAML has to be listed here.
    /// </summary>
    private static readonly Type[] KitTypes =
        [typeof(PlayRound), typeof(Mover), typeof(Spawner), typeof(Target), typeof(Scroller), typeof(Steer), typeof(Jumper), typeof(SwipeTrail), typeof(Waiter), typeof(Recorder)];

    /// <summary>
    /// The children text is pasted in as it stands, so its entries must keep two spaces before the
    /// dash to match the templates around them. The default round has neither a clock nor a limit
    /// on lives, and so runs until a test ends it. Copies of Dot and Block stay alive outside the
    /// field, which keeps counts of them steady.
    /// </summary>
    private static EngineFixture Game(string children, string round = "{duration: 0, lives: 0}") => new($$"""
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        scripts: {PlayRound: {{round}}}
        children:
        {{children}}
        """, KitTypes, null, ("Dot", """
            name: dot
            rect: [0, 0, 80, 80]
            collider: box
            scripts:
              Mover: {removeOutside: false}
              Target: {by: Tap}
            """), ("Block", """
            name: block
            rect: [0, 0, 80, 80]
            collider: box
            scripts:
              Mover: {removeOutside: false}
              Target: {by: Tap, points: 3}
            """), ("Half", """
            name: half
            rect: [0, 0, 80, 40]
            scripts:
              Mover: {spin: 90, removeOutside: false}
            """));

    private static PlayRound RoundOf(EngineFixture w) => w.Screen.Get<PlayRound>()!;

    [Fact]
    public void Gravity_throws_an_object_up_and_brings_it_back_down_at_the_pace_of_the_laws_of_falling()
    {
        // The ranges allow for movement in steps of 1/60 s. If each step changes the speed before
        // the position, the ball ends 2.5 px low after half a second (72.5 instead of 75) and 5 px
        // low after a whole one.
        var w = Game("""
              - name: ball
                rect: [492, 364, 40, 40]
                scripts: {Mover: {velocity: [100, 300], gravity: 600, removeOutside: false}}
            """);
        var ball = w.Find("ball");
        var start = ball.Transform.LocalPosition;

        w.Scene.Advance(0.5);
        var top = ball.Transform.LocalPosition - start;
        // Half a second up at 300 px/s against 600 px/s²: 75 px high, 50 px along, and no longer rising.
        Assert.InRange(top.Y, 72, 76);
        Assert.InRange(top.X, 49.9f, 50.1f);
        Assert.InRange(ball.Get<Mover>()!.velocity.Y, -0.1f, 0.1f);

        // The way down mirrors the way up: after one second the speed is 300 - 600 = -300 and the
        // ball is back near its start.
        w.Scene.Advance(0.5);
        Assert.InRange(ball.Transform.LocalPosition.Y - start.Y, -6, 0);
        Assert.Equal(-300, ball.Get<Mover>()!.velocity.Y, 1);
    }

    [Fact]
    public void A_falling_object_keeps_to_its_fastest_fall_and_is_removed_only_once_it_has_left_the_field_moving_away()
    {
        // The leaf reaches its limit of 400 after 0.2 s and has fallen about 360 px after one
        // second, still on the field, then about 960 px after 2.5 s, well past the edge. The other
        // starts with its middle 280 px above the top and comes down only 250 px, so it is outside
        // the field all along and is spared only because it is moving in.
        var w = Game("""
              - name: leaf
                rect: [492, 364, 40, 40]
                scripts: {Mover: {gravity: 2000, maxFall: 400}}
              - name: comingIn
                rect: [492, -300, 40, 40]
                scripts: {Mover: {velocity: [0, -100]}}
            """);
        var (leaf, comingIn) = (w.Find("leaf"), w.Find("comingIn"));
        w.Scene.Advance(1);
        Assert.Equal(-400, leaf.Get<Mover>()!.velocity.Y, 1);
        Assert.False(comingIn.IsDestroyed);

        w.Scene.Advance(1.5);
        Assert.True(leaf.IsDestroyed);
        Assert.False(comingIn.IsDestroyed);
    }

    [Fact]
    public void A_spawner_makes_numbered_copies_on_its_clock_within_its_limit_and_stops_with_the_round()
    {
        var w = Game("""
              - name: spawner
                rect: [100, 100, 300, 200]
                scripts: {Spawner: {templates: [template:Dot], interval: 1, jitter: 0, firstDelay: 0.5, paced: false, maxAlive: 3}}
            """);
        // Leaves out copies already marked for destruction, which may still be among the children.
        int Copies() => w.Screen.Children.Count(c => c.Name.StartsWith("dot") && !c.IsDestroyPending);

        // With no jitter and no pacing, copies are due at 0.5 s, 1.5 s and 2.5 s; the checks fall
        // at 0.45, 0.55 and 1.55 s.
        w.Scene.Advance(0.45);
        Assert.Equal(0, Copies());
        w.Scene.Advance(0.1);
        Assert.Equal(1, Copies());
        w.Scene.Advance(1);
        Assert.Equal(2, Copies());
        Assert.Equal(["dot1", "dot2"], w.Screen.Children.Where(c => c.Name.StartsWith("dot")).Select(c => c.Name));
        // Every copy lands inside the spawner's area.
        var area = PlayField.RectIn(w.Find("spawner"), w.Screen);
        foreach (var dot in w.Screen.Children.Where(c => c.Name.StartsWith("dot")))
        {
            var p = PlayField.PositionIn(dot, w.Screen);
            Assert.InRange(p.X, area.Min.X, area.Max.X);
            Assert.InRange(p.Y, area.Min.Y, area.Max.Y);
        }

        // Time enough for five more copies, but only one fits under the limit of three.
        w.Scene.Advance(5);
        Assert.Equal(3, Copies());
        // Frees one place; a little over one interval is enough for the spawner to fill it again.
        w.Find("dot1").Destroy();
        w.Scene.Advance(1.05);
        Assert.Equal(3, Copies());

        // The round ends before a place is freed, so a count that stays at 2 shows that the
        // spawner has stopped, not that it is full.
        RoundOf(w).End();
        w.Find("dot2").Destroy();
        w.Scene.Advance(3);
        Assert.Equal(2, Copies());
    }

    [Fact]
    public void A_quick_swipe_through_a_thin_target_hits_it_even_when_no_frame_lands_on_it_and_one_beside_it_does_not()
    {
        var w = Game("""
              - name: stick
                rect: [500, 300, 24, 120]
                collider: box
                scripts: {Target: {by: Swipe, points: 2}}
              - name: left
                rect: [200, 340, 20, 20]
              - name: right
                rect: [800, 340, 20, 20]
              - name: belowLeft
                rect: [200, 600, 20, 20]
              - name: belowRight
                rect: [800, 600, 20, 20]
            """);
        w.Scene.Step();
        var stick = w.Find("stick");

        // The stroke that misses goes first, since a hit removes the stick. It runs level at y
        // 610, while the stick ends at 420.
        w.Driver.Swipe("belowLeft", "belowRight");
        Assert.Equal(0, RoundOf(w).Score);
        Assert.False(stick.IsDestroyed);

        // A level stroke of 600 px at y 350 across a stick only 24 px wide, so the hit has to come
        // from the path between two pointer positions. Its direction from left to right is (1, 0).
        w.Driver.Swipe("left", "right");
        Assert.Equal(2, RoundOf(w).Score);
        Assert.True(stick.IsDestroyed);
        Assert.Equal(1, stick.Get<Target>()!.SwipeDirection.X, 3);
    }

    [Fact]
    public void A_press_on_a_swipe_target_cuts_it_too_for_a_hand_that_clicks_instead_of_stroking()
    {
        var w = Game("""
              - name: melon
                rect: [462, 334, 100, 100]
                collider: box
                scripts: {Target: {by: Swipe, pieces: [template:Half, template:Half]}}
            """);
        w.Scene.Step();
        var melon = w.Find("melon");
        // Down and up come at the same point within one frame, so there is no stroke to take a
        // direction from.
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(512, 384)));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(512, 384)));
        w.Scene.Step();

        Assert.True(melon.IsDestroyed);
        Assert.Equal(1, RoundOf(w).Score);
        // Cut level, the halves going up and down.
        var halves = w.Screen.Children.Where(c => c.Name == "half").ToArray();
        // The melon has no Mover and so no flight to hand on; these speeds are the target's
        // default spread alone, the first piece going up.
        Assert.Equal([160f, -160f], halves.Select(h => h.Get<Mover>()!.velocity.Y));
    }

    [Fact]
    public void Misses_cost_a_life_each_the_last_one_ends_the_round_and_nothing_counts_after_it()
    {
        // The rock stays after a hit and has no cooldown, so three taps in a row cost three lives.
        var w = Game("""
              - name: celebration
                active: false
                rect: [312, 184, 400, 400]
              - name: rock
                rect: [100, 100, 80, 80]
                collider: box
                scripts: {Target: {by: Tap, miss: true, remove: false, cooldown: 0}}
              - name: dot
                rect: [600, 100, 80, 80]
                collider: box
                scripts: {Target: {by: Tap}}
            """, "{duration: 60, lives: 3, celebration: celebration}");
        w.Scene.Step();
        var round = RoundOf(w);

        w.Driver.Tap("rock");
        w.Driver.Tap("rock");
        Assert.True(round.IsPlaying);
        w.Driver.Tap("rock");
        Assert.False(round.IsPlaying);
        Assert.Equal(3, round.Misses);

        // The dot would score a point in a running round; it is tapped only once the round is
        // over.
        w.Driver.Tap("dot");
        Assert.Equal(0, round.Score);
        Assert.False(w.Find("celebration").ActiveSelf);
        // The celebration comes a short while after the end, not in the same frame. One star is
        // earned even with a score of 0.
        w.Scene.Advance(0.6);
        Assert.True(w.Find("celebration").ActiveSelf);
        Assert.Equal(1, round.StarsEarned);
    }

    [Fact]
    public void The_clock_ends_the_round_and_the_pace_rises_slowly_until_then()
    {
        // The pace climbs evenly from 1 by paceRise over the duration: 1 + 0.5 x 30 / 60 = 1.25
        // halfway, and 1.5 at the end. The extra 0.1 s below carries the clock safely past its
        // last frame.
        var w = Game("  - name: nothing", "{duration: 60, lives: 0, paceRise: 0.5}");
        var round = RoundOf(w);
        w.Scene.Advance(30);
        Assert.Equal(1.25f, round.Pace, 2);
        Assert.True(round.IsPlaying);
        w.Scene.Advance(30.1);
        Assert.False(round.IsPlaying);
        Assert.Equal(1.5f, round.Pace, 2);
    }

    // Plays a short made-up game: blocks and dots spawn at random, random taps pop them.
    private static (List<string> Spawned, int Score) PlayRandomRun(int seed)
    {
        var w = Game("""
              - name: spawner
                rect: [0, 0, 1024, 768]
                scripts: {Spawner: {templates: [template:Dot, template:Block], weights: [3, 1], interval: 0.3, jitter: 0.5}}
            """);
        // Must come before the first step, so that every random choice of the spawner follows from
        // the seed.
        w.Scene.Random.Reseed(seed);
        // A generator of its own with a fixed seed: the taps are the same in each run, and only
        // the scene's seed can make two runs differ.
        var taps = new Random(99);
        var spawned = new List<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            // A press every seventh frame, let go in the next one at the same place.
            if (frame % 7 == 0) w.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(taps.Next(1024), taps.Next(768))));
            if (frame % 7 == 1) w.Scene.Input.Push(new PointerEvent(PointerAction.Up, w.Scene.Input.PointerPosition));
            w.Scene.Step();
            // Notes each numbered copy once, where it is first seen. The "@" in the comparison
            // keeps dot1 from being taken for the dot10 already in the list.
            foreach (var c in w.Screen.Children)
                if (c.Name.Length > 0 && char.IsDigit(c.Name[^1]) && !spawned.Any(s => s.StartsWith(c.Name + "@")))
                    spawned.Add($"{c.Name}@{c.Transform.LocalPosition.X:F1},{c.Transform.LocalPosition.Y:F1}");
        }
        return (spawned, RoundOf(w).Score);
    }

    [Fact]
    public void The_same_seed_and_the_same_input_replay_the_same_run_and_another_seed_plays_another()
    {
        var first = PlayRandomRun(7);
        var again = PlayRandomRun(7);
        var other = PlayRandomRun(8);

        // Without these two checks, runs in which nothing spawned or nothing was hit would count
        // as equal replays.
        Assert.True(first.Spawned.Count > 20);
        Assert.True(first.Score > 0);
        Assert.Equal(first.Spawned, again.Spawned);
        Assert.Equal(first.Score, again.Score);
        Assert.NotEqual(first.Spawned, other.Spawned);
    }

    [Fact]
    public void Holding_the_halves_of_the_screen_steers_left_and_right_within_the_field()
    {
        var w = Game("""
              - name: car
                rect: [462, 600, 100, 100]
                scripts: {Steer: {mode: Halves, speed: 600, inset: 60}}
            """);
        var car = w.Find("car").Transform;
        w.Driver.PressAt(new Vector2(100, 400));
        w.Scene.Advance(0.5);
        w.Driver.Release();
        // Half a second at 600 px/s is 300 px; the range allows two more frames of 10 px each for
        // the press and the release.
        Assert.InRange(car.LocalPosition.X, -320, -300);
        w.Driver.PressAt(new Vector2(900, 400));
        // Three seconds would carry the car 1800 px, so it is the inset that stops it, 60 px short
        // of the field's edge at 512.
        w.Scene.Advance(3);
        w.Driver.Release();
        Assert.Equal(512 - 60, car.LocalPosition.X, 1);
    }

    [Fact]
    public void A_routine_can_wait_until_a_condition_holds_or_its_timeout_passes()
    {
        var w = Game("""
              - name: patient
                scripts: {Waiter: {}}
              - name: impatient
                scripts: {Waiter: {timeout: 0.5}}
            """);
        w.Scene.Step();
        var patient = w.Find("patient").Get<Waiter>()!;
        var impatient = w.Find("impatient").Get<Waiter>()!;
        // Both routines start at the same frame, after one step. Half a second is 30 frames, which
        // puts the end of the impatient one's wait at frame 31, or 32 with rounding.
        patient.StartRoutine(patient.WaitForFlag());
        impatient.StartRoutine(impatient.WaitForFlag());

        w.Scene.Advance(2);
        Assert.Equal(-1, patient.wentOnAt);
        Assert.InRange(impatient.wentOnAt, 31, 32);

        patient.flag = true;
        var raisedAt = w.Scene.Frame;
        // The condition is checked in every frame, so a single step is enough for the routine to
        // go on.
        w.Scene.Step();
        Assert.Equal(raisedAt + 1, patient.wentOnAt);
    }

    [Fact]
    public void A_flapper_rises_at_every_tap_in_the_air_and_noses_up_while_rising_and_down_while_falling()
    {
        var w = Game("""
              - name: flier
                rect: [462, 334, 100, 100]
                scripts:
                  Mover: {gravity: 1000, removeOutside: false}
                  Jumper: {jumpSpeed: 400, flap: true, lean: 20}
            """);
        var flier = w.Find("flier");
        var mover = flier.Get<Mover>()!;
        // Falling for half a second at 1000 px/s² gives about -500 px/s, and the nose is near its
        // full lean of 20 degrees down.
        w.Scene.Advance(0.5);
        Assert.True(mover.velocity.Y < -400);
        Assert.True(flier.Transform.LocalEuler.Z < -15);

        // The tap is well to the side of the flier, because a flap needs no hit on it. The speed
        // is set to 400 whatever the fall was; the range leaves room for up to three frames of
        // gravity at about 17 px/s each.
        w.Driver.TapAt(new Vector2(700, 200));
        Assert.InRange(mover.velocity.Y, 350, 400);
        var before = flier.Transform.LocalPosition.Y;
        w.Scene.Advance(0.1);
        w.Driver.TapAt(new Vector2(700, 200));
        // A second flap in mid-air lifts it again before it has come down.
        Assert.InRange(mover.velocity.Y, 350, 400);
        w.Scene.Advance(0.1);
        Assert.True(flier.Transform.LocalPosition.Y > before + 40);
        Assert.True(flier.Transform.LocalEuler.Z > 5);
    }

    [Fact]
    public void A_flying_steer_heads_for_the_held_pointer_across_and_up_and_down_and_a_moved_mouse_or_a_quick_tap_sends_it_there()
    {
        var w = Game("""
              - name: bee
                rect: [462, 334, 100, 100]
                scripts: {Steer: {mode: Fly, speed: 600, inset: 50, insetY: 100, hover: true}}
            """);
        var bee = w.Find("bee").Transform;
        w.Scene.Step();
        // Held near the top-left corner: it flies there at its speed and stops inside the insets.
        w.Driver.PressAt(new Vector2(10, 10));
        w.Scene.Advance(0.25);
        // 0.25 s at 600 px/s is 150 px along the diagonal, plus up to two frames. The speed
        // therefore holds for the whole movement; 600 on each axis would give about 212 px.
        Assert.InRange(new Vector2(bee.LocalPosition.X, bee.LocalPosition.Y).Length(), 150, 170);
        w.Scene.Advance(2);
        w.Driver.Release();
        // The pointer is at local (-502, 374), beyond both insets, so each axis stops at its own
        // limit.
        Assert.Equal(new Vector2(-512 + 50, 384 - 100), new Vector2(bee.LocalPosition.X, bee.LocalPosition.Y));

        // A mouse moved with no button down sends it to where the mouse stopped, and no further.
        w.Scene.Input.Push(new PointerEvent(PointerAction.Move, new Vector2(612, 484)));
        // Pointer (612, 484) is local (100, -100). Three seconds are more than the way needs, so
        // the exact match also shows that the bee does not overshoot.
        w.Scene.Advance(3);
        Assert.Equal(new Vector2(100, -100), new Vector2(bee.LocalPosition.X, bee.LocalPosition.Y));

        // So does a press let go within the frame.
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(312, 384)));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(312, 384)));
        w.Scene.Advance(3);
        Assert.Equal(new Vector2(-200, 0), new Vector2(bee.LocalPosition.X, bee.LocalPosition.Y));
    }

    [Fact]
    public void A_sliced_target_leaves_its_pieces_turned_along_the_stroke_and_flying_apart_across_it()
    {
        var w = Game("""
              - name: fruit
                rect: [462, 334, 100, 100]
                collider: box
                scripts:
                  Mover: {velocity: [0, 200], removeOutside: false}
                  Target: {by: Swipe, pieces: [template:Half, template:Half], spread: 150}
              - name: upLeft
                rect: [400, 500, 10, 10]
              - name: upRight
                rect: [600, 300, 10, 10]
            """);
        w.Scene.Step();
        var fruit = w.Find("fruit");
        // Up and to the right on the screen: 45 degrees, y up.
        w.Driver.Swipe("upLeft", "upRight");

        Assert.True(fruit.IsDestroyed);
        var halves = w.Screen.Children.Where(c => c.Name == "half").ToArray();
        Assert.Equal(2, halves.Length);
        // Turned to the stroke, then spinning opposite ways for the frames the swipe went on.
        foreach (var h in halves) Assert.InRange(h.Transform.LocalEuler.Z, 35, 55);
        // The pieces spin at the same rate in opposite directions, so one is as far above 45
        // degrees as the other is below, and the sum stays 90 however many frames have passed.
        Assert.Equal(90, halves[0].Transform.LocalEuler.Z + halves[1].Transform.LocalEuler.Z, 1);
        var (a, b) = (halves[0].Get<Mover>()!, halves[1].Get<Mover>()!);
        // Across the stroke in opposite ways, each keeping half the fruit's own flight.
        var across = Vector2.Normalize(new Vector2(-1, 1));
        // The fruit flew at (0, 200), so half of that is taken off first; what remains across the
        // stroke is the spread of 150.
        Assert.Equal(150, Vector2.Dot(a.velocity - new Vector2(0, 100), across), 1);
        Assert.Equal(-150, Vector2.Dot(b.velocity - new Vector2(0, 100), across), 1);
    }

    [Fact]
    public void A_spawner_may_throw_towards_its_middle_vary_its_throws_and_quicken_its_clock_with_the_pace_without_throwing_any_harder()
    {
        var w = Game("""
              - name: spawner
                rect: [112, 0, 800, 10]
                scripts: {Spawner: {templates: [template:Dot], interval: 1, jitter: 0, firstDelay: 0, velocity: [200, 900], velocitySpread: [0, 50], pacedSpeed: false, inward: true}}
            """, "{duration: 0, lives: 0, paceRise: 1}");
        // Holds each copy's place and speed as first seen. The sideways speed is checked against
        // the place, so a copy has to be read in the frame it appears: one frame at 200 px/s moves
        // it 3.3 px, which would shift the expected speed by about 1.7.
        var thrown = new List<(float X, Vector2 Velocity)>();
        for (var f = 0; f < 60 * 60; f++)
        {
            w.Scene.Step();
            // Copies are numbered from 1 in the order they are made, so a number above the count
            // so far marks a new one.
            foreach (var c in w.Screen.Children)
                if (c.Name.StartsWith("dot") && thrown.Count < int.Parse(c.Name[3..]))
                    thrown.Add((PlayField.PositionIn(c, w.Screen).X, c.Get<Mover>()!.velocity));
        }

        // The pace grows from 1 to 2 over the minute, and the clock with it: about 1.5 copies a second.
        Assert.InRange(thrown.Count, 86, 94);
        // From the ends towards the middle, harder the further out; as high at the end as at the start.
        Assert.All(thrown, t => Assert.Equal(-200 * t.X / 400, t.Velocity.X, 1));
        // The pace doubles by the end, so speeds that followed it would soon leave 900 ± 50.
        Assert.All(thrown, t => Assert.InRange(t.Velocity.Y, 850, 950));
        Assert.True(thrown.Max(t => t.Velocity.Y) - thrown.Min(t => t.Velocity.Y) > 50);
    }

    [Fact]
    public void A_swipe_leaves_an_evenly_spaced_trail_that_fades_and_a_press_on_a_button_leaves_none()
    {
        var w = Game("""
              - name: trail
                rect: [0, 0, 1024, 768]
                scripts: {SwipeTrail: {spacing: 20, life: 0.3, dots: 30}}
              - name: button
                rect: [0, 0, 100, 100]
                picture: {}
                button: Clicked
                scripts: {Recorder: {}}
            """);
        var trail = w.Find("trail").Get<SwipeTrail>()!;
        w.Scene.Step();

        w.Driver.PressAt(new Vector2(200, 400));
        // Ten moves of 30 px, one a frame, take about 0.17 s. That is less than a dot's life of
        // 0.3 s, so none has faded when they are counted.
        for (var x = 230; x <= 500; x += 30)
        {
            w.Scene.Input.Push(new PointerEvent(PointerAction.Move, new Vector2(x, 400)));
            w.Scene.Step();
        }
        // 300 pixels at one dot every 20, whatever the frames' strokes were.
        Assert.Equal(15, trail.Showing);
        // Sorted by place, since the order of the children need not follow the stroke.
        var xs = w.Find("trail").Children.Where(c => c.ActiveSelf).Select(c => c.Transform.LocalPosition.X).Order().ToArray();
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(20, p.Second - p.First, 2));
        w.Driver.Release();
        w.Scene.Advance(0.35);
        Assert.Equal(0, trail.Showing);

        // The press starts on the button and the move then leaves it, so it is the start of the
        // stroke that decides.
        w.Driver.PressAt(new Vector2(50, 50));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Move, new Vector2(400, 300)));
        w.Scene.Step();
        Assert.Equal(0, trail.Showing);
    }

    [Fact]
    public void What_a_basket_catches_is_what_shows_in_it_each_catch_in_the_next_place_at_that_places_height()
    {
        // Each catch is a hit on both sides: the basket's target gives no points but fills the
        // next slot, and the fruit's own scores 1 and goes away. At 400 px/s the pear reaches the
        // basket's top after 0.55 s and the apple after 1.05 s, so the checks at 0.8 s and 1.3 s
        // see them one at a time.
        var w = Game("""
              - name: basket
                tag: basket
                rect: [412, 600, 200, 100]
                collider: {shape: box, body: true}
                scripts: {Target: {by: Contact, contactWith: fruit, points: 0, remove: false, cooldown: 0, reveal: [slot1, slot2], revealWhatHit: true}}
                children:
                  - {name: slot1, active: false, picture: {}, rect: [20, 10, 60, 60]}
                  - {name: slot2, active: false, picture: {}, rect: [100, 10, 60, 60]}
              - name: pear
                tag: fruit
                rect: [472, 300, 80, 80]
                picture: {}
                collider: box
                scripts: {Mover: {velocity: [0, -400]}, Target: {by: Contact, contactWith: basket}}
              - name: apple
                tag: fruit
                rect: [472, 100, 80, 80]
                picture: {}
                collider: box
                scripts: {Mover: {velocity: [0, -400]}, Target: {by: Contact, contactWith: basket}}
            """);
        // Given different proportions so that the sizes tell them apart: at the slot's height of
        // 60, the pear becomes 60 x 90 / 120 = 45 wide and the apple 60.
        var (pear, apple) = (new Sprite("pear", 90, 120), new Sprite("apple", 110, 110));
        w.Find("pear").Get<Picture>()!.Sprite = pear;
        w.Find("apple").Get<Picture>()!.Sprite = apple;
        var (slot1, slot2) = (w.Find("slot1"), w.Find("slot2"));

        w.Scene.Advance(0.8);
        Assert.True(slot1.ActiveSelf);
        Assert.False(slot2.ActiveSelf);
        Assert.Same(pear, slot1.Get<Picture>()!.Sprite);
        Assert.Equal(new Vector2(45, 60), slot1.Transform.Size);

        w.Scene.Advance(0.5);
        Assert.Same(apple, slot2.Get<Picture>()!.Sprite);
        Assert.Equal(new Vector2(60, 60), slot2.Transform.Size);
        Assert.Equal(2, RoundOf(w).Score);
    }

    [Fact]
    public void Steering_with_the_mouse_alone_sends_the_hint_away_and_a_miss_still_shows_it_for_a_moment()
    {
        // The basket can go no further than 512 - 50 = 462 px from the middle, which takes it
        // about 4.6 s at 100 px/s. The waits below are chosen around that arrival.
        var w = Game("""
              - name: hint
                rect: [0, 0, 50, 50]
              - name: basket
                rect: [462, 600, 100, 100]
                scripts: {Steer: {mode: Follow, speed: 100, inset: 50, hover: true}}
              - name: shoe
                rect: [100, 100, 80, 80]
                collider: box
                scripts: {Target: {by: Tap, miss: true, remove: false, cooldown: 0}}
            """, "{duration: 0, lives: 0, hint: hint, hintIdle: 6, hintAfterMiss: 1.5}");
        var hint = w.Find("hint");
        w.Scene.Step();
        Assert.True(hint.ActiveSelf);

        // The mouse moved far to the right, no button down: the basket sets off and the hand goes.
        w.Scene.Input.Push(new PointerEvent(PointerAction.Move, new Vector2(1000, 400)));
        w.Scene.Step();
        Assert.False(hint.ActiveSelf);

        // A shoe caught on the way: the hand comes back, and stays a moment though the basket rolls on.
        w.Find("shoe").Get<Target>()!.Hit();
        w.Scene.Advance(1.4);
        Assert.True(hint.ActiveSelf);
        w.Scene.Advance(0.2);
        Assert.False(hint.ActiveSelf);

        // Once the basket has arrived and nothing happens, it comes back after the idle seconds.
        w.Scene.Advance(3.2);
        Assert.False(hint.ActiveSelf);
        w.Scene.Advance(6.2);
        Assert.True(hint.ActiveSelf);
    }
}
