/*
 * Runs tweens in a bare scene with one object, moves the clock by fixed amounts and reads the
 * transform back. World gives each scene test its own scene, so no tween carries over from one to
 * the next. Time passes only through Advance and Step, which makes the halfway values exact to a
 * few decimals. The two curve tests need no scene and call Easing directly.
 */
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;

namespace Yumbook.Tests.Engine;

public class TweenTests
{
    private static (Scene Scene, SceneObject Box) World()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("box"));
    }

    [Fact]
    public void A_speed_sets_the_duration_from_the_distance_and_the_time_is_ignored()
    {
        var (scene, box) = World();
        // A distance of 4 at speed 2 takes 2 seconds, so x is 2 after the first. Had Time counted,
        // x would be only 0.04 by then.
        scene.Tweens.MoveTo(box, new TweenArgs { X = 4, Y = 0, Speed = 2, Time = 100 });
        scene.Advance(1);
        Assert.Equal(2, box.Transform.Position.X, 3);
        scene.Advance(1);
        Assert.Equal(4, box.Transform.Position.X, 3);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void Move_keeps_z_and_calls_the_completion_once()
    {
        var (scene, box) = World();
        box.Transform.LocalPosition = new Vector3(0, 0, 7);
        var done = 0;
        scene.Tweens.MoveTo(box, new TweenArgs { X = 1, Y = 2, Time = 0.5f, Completed = () => done++ });
        // Runs well past the half second, so a completion called again on later frames would raise
        // the count above one.
        scene.Advance(2);
        Assert.Equal(new Vector3(1, 2, 7), box.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Ping_pong_goes_there_and_back_forever()
    {
        var (scene, box) = World();
        // The scale starts at 1: it reaches 3 after one second, is at 2 halfway back and at 1
        // after two.
        scene.Tweens.ScaleTo(box, new TweenArgs { Scale = new Vector3(3, 3, 1), Time = 1, Loop = LoopType.PingPong });
        scene.Advance(1);
        Assert.Equal(3, box.Transform.LocalScale.X, 3);
        scene.Advance(0.5);
        Assert.Equal(2, box.Transform.LocalScale.X, 3);
        scene.Advance(0.5);
        Assert.Equal(1, box.Transform.LocalScale.X, 3);
        scene.Advance(10);
        Assert.Equal(1, scene.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 3);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 3);
        }
        Assert.True(Easing.TryParse("easeInBounce", out var parsed) && parsed == Ease.EaseInBounce);
    }

    [Fact]
    public void Pause_resume_and_stop_reach_everything_below_the_object()
    {
        var (scene, box) = World();
        var child = scene.CreateObject("child", box);
        scene.Tweens.RotateBy(child, new TweenArgs { Amount = new Vector3(0, 0, 1), Time = 1 });
        // An amount of 1 is a whole turn, so a quarter of a second gives 90 degrees.
        scene.Advance(0.25);
        scene.Tweens.Pause(box);
        // A full second would finish the turn if pausing the parent did not hold the child's
        // tween.
        scene.Advance(1);
        Assert.Equal(90, child.Transform.LocalEuler.Z, 2);
        scene.Tweens.Resume(box);
        scene.Advance(0.25);
        Assert.Equal(180, child.Transform.LocalEuler.Z, 2);
        scene.Tweens.StopAll(box);
        scene.Advance(1);
        Assert.Equal(180, child.Transform.LocalEuler.Z, 2);
    }

    [Fact]
    public void A_tween_waits_while_its_object_is_inactive_and_ends_with_it()
    {
        var (scene, box) = World();
        scene.Tweens.MoveTo(box, new TweenArgs { X = 1, Time = 1 });
        box.SetActive(false);
        // Twice the tween's length passes, yet x must not move at all.
        scene.Advance(2);
        Assert.Equal(0, box.Transform.Position.X);
        box.Destroy();
        scene.Step();
        Assert.Equal(0, scene.Tweens.Count);
    }
}
