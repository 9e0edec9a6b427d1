using System.Collections;
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Play;
using Yumbook.Engine.Timing;

namespace Yumbook.Tests.Engine;

/// <summary>Waits in a routine until its flag is raised, noting the frame it went on.</summary>
public sealed class Waiter : Script
{
    public bool flag;
    public float timeout;
    public long wentOnAt = -1;

    public IEnumerator WaitForFlag()
    {
        yield return Wait.Until(() => flag, timeout);
        wentOnAt = Scene.Frame;
    }
}

public class PlayKitTests
{
    private static readonly Type[] KitTypes =
        [typeof(PlayRound), typeof(Mover), typeof(Spawner), typeof(Target), typeof(Scroller), typeof(Steer), typeof(Jumper), typeof(Waiter)];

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
            """));

    private static PlayRound RoundOf(EngineFixture w) => w.Screen.Get<PlayRound>()!;

    [Fact]
    public void Gravity_throws_an_object_up_and_brings_it_back_down_at_the_pace_of_the_laws_of_falling()
    {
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

        w.Scene.Advance(0.5);
        Assert.InRange(ball.Transform.LocalPosition.Y - start.Y, -6, 0);
        Assert.Equal(-300, ball.Get<Mover>()!.velocity.Y, 1);
    }

    [Fact]
    public void A_falling_object_keeps_to_its_fastest_fall_and_is_removed_only_once_it_has_left_the_field_moving_away()
    {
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
        int Copies() => w.Screen.Children.Count(c => c.Name.StartsWith("dot") && !c.IsDestroyPending);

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

        w.Scene.Advance(5);
        Assert.Equal(3, Copies());
        w.Find("dot1").Destroy();
        w.Scene.Advance(1.05);
        Assert.Equal(3, Copies());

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

        w.Driver.Swipe("belowLeft", "belowRight");
        Assert.Equal(0, RoundOf(w).Score);
        Assert.False(stick.IsDestroyed);

        w.Driver.Swipe("left", "right");
        Assert.Equal(2, RoundOf(w).Score);
        Assert.True(stick.IsDestroyed);
        Assert.Equal(1, stick.Get<Target>()!.SwipeDirection.X, 3);
    }

    [Fact]
    public void Misses_cost_a_life_each_the_last_one_ends_the_round_and_nothing_counts_after_it()
    {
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

        w.Driver.Tap("dot");
        Assert.Equal(0, round.Score);
        Assert.False(w.Find("celebration").ActiveSelf);
        w.Scene.Advance(0.6);
        Assert.True(w.Find("celebration").ActiveSelf);
        Assert.Equal(1, round.StarsEarned);
    }

    [Fact]
    public void The_clock_ends_the_round_and_the_pace_rises_slowly_until_then()
    {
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
        w.Scene.Random.Reseed(seed);
        var taps = new Random(99);
        var spawned = new List<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame % 7 == 0) w.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(taps.Next(1024), taps.Next(768))));
            if (frame % 7 == 1) w.Scene.Input.Push(new PointerEvent(PointerAction.Up, w.Scene.Input.PointerPosition));
            w.Scene.Step();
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
        Assert.InRange(car.LocalPosition.X, -320, -300);
        w.Driver.PressAt(new Vector2(900, 400));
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
        patient.StartRoutine(patient.WaitForFlag());
        impatient.StartRoutine(impatient.WaitForFlag());

        w.Scene.Advance(2);
        Assert.Equal(-1, patient.wentOnAt);
        Assert.InRange(impatient.wentOnAt, 31, 32);

        patient.flag = true;
        var raisedAt = w.Scene.Frame;
        w.Scene.Step();
        Assert.Equal(raisedAt + 1, patient.wentOnAt);
    }
}
