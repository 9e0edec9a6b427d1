/*
 * Checks the life of scene objects: when they are created, switched on and off, copied, reparented
 * and destroyed, and how routines, delayed calls and the main camera follow from that. Most tests
 * build the two-level Tree, step once so the first-frame calls are over, change something and
 * compare a Recorder's ordered call list. That list is the main evidence, since it shows both a
 * missing call and one made twice. The camera test builds its Scene directly in code instead.
 */
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// Parent and child each carry a Recorder, so a test can change the parent and watch what
    /// reaches the child.
    /// </summary>
    private const string Tree = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - name: parent
            rect: [0, 0, 400, 400]
            scripts: {Recorder: {}}
            children:
              - name: child
                rect: [100, 100, 50, 50]
                picture: {color: "#ff0000"}
                scripts: {Recorder: {}}
        """;

    /// <summary>
    /// Destroy only marks the parent: until the next step both objects remain live and active. That
    /// step then takes the child along, which hears "off" before "destroyed".
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_whole_subtree()
    {
        var w = new EngineFixture(Tree);
        w.Scene.Step();
        var parent = w.Find("parent");
        var child = w.Find("child");
        // Fetched beforehand because the child can no longer be found by name after the step,
        // while the Recorder's list can still be read.
        var childRecorder = child.Get<Recorder>()!;

        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        Assert.True(child.ActiveInScene);

        w.Scene.Step();
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.False(child.ActiveInScene);
        Assert.Null(w.Scene.Find("child"));
        Assert.Equal(new[] { "created", "on", "first", "off", "destroyed" }, childRecorder.Calls);
    }

    /// <summary>
    /// Four switches give the child just one "off" and one "on". Its own switch off counts; the
    /// parent's changes nothing for it; its own switch on has no effect under an inactive parent;
    /// and the parent's switch on finally shows it. "first" is not repeated.
    /// </summary>
    [Fact]
    public void Active_in_scene_needs_every_ancestor_and_switches_scripts_once()
    {
        var w = new EngineFixture(Tree);
        w.Scene.Step();
        var parent = w.Find("parent");
        var child = w.Find("child");
        var r = child.Get<Recorder>()!;

        child.SetActive(false);
        parent.SetActive(false);
        child.SetActive(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInScene);
        parent.SetActive(true);
        Assert.True(child.ActiveInScene);
        Assert.Equal(new[] { "created", "on", "first", "off", "on" }, r.Calls);
    }

    [Fact]
    public void Scripts_of_an_inactive_object_are_created_and_run_first_only_once_it_is_shown()
    {
        // The text to replace includes the line break, and a raw string takes its line breaks from
        // the source file, so this match needs plain \n endings here.
        var w = new EngineFixture(Tree.Replace("  - name: parent\n", "  - name: parent\n    active: false\n"));
        w.Scene.Step();
        var r = w.Recorder("child");
        Assert.Empty(r.Calls);
        w.Find("parent").SetActive(true);
        // "created" and "on" come straight from SetActive, while "first" waits for the next step.
        Assert.Equal(new[] { "created", "on" }, r.Calls);
        w.Scene.Step();
        Assert.Equal(new[] { "created", "on", "first" }, r.Calls);
    }

    /// <summary>
    /// Everything the Linker names inside the template must point into its own copy, but a
    /// reference to another template is shared: both copies hold the very object that the library
    /// returns for Other.
    /// </summary>
    [Fact]
    public void Two_copies_of_a_template_never_share_an_object_and_point_at_their_own()
    {
        var w = new EngineFixture("""
            name: Screen
            children:
              - name: holder
                scripts:
                  Linker: {target: inner, list: [inner, other], picture: inner, template: "template:Other", needed: other}
                children:
                  - name: inner
                    picture: {color: "#00ff00"}
                  - name: other
            """, ("Other", "name: Other\n"));
        var template = w.Content.Template("Screen");
        var a = w.Scene.Instantiate(template);
        var b = w.Scene.Instantiate(template);

        Assert.Equal("Screen", a.Name);
        var aObjects = a.SelfAndDescendants().ToHashSet();
        // Uses the set's lookup as the test for each of b's objects, so a single object common to
        // both trees fails.
        Assert.DoesNotContain(b.SelfAndDescendants(), aObjects.Contains);
        foreach (var copy in new[] { a, b })
        {
            var linker = copy.FindChild("holder")!.Get<Linker>()!;
            var inner = copy.FindChild("holder")!.FindChild("inner")!;
            Assert.Same(inner, linker.target);
            Assert.Same(inner, linker.list[0]);
            Assert.Same(inner.Get<Picture>(), linker.picture);
            Assert.Same(w.Content.Template("Other"), linker.template);
        }
    }

    /// <summary>
    /// Pings fall due at 0.5, 1.0 and 1.5 seconds. The parent goes inactive at 0.6, so the last two
    /// arrive while it is hidden, and 1.6 seconds in all make three. The routine is still in its
    /// first wait at 0.6 and must not get past it.
    /// </summary>
    [Fact]
    public void Routines_end_with_deactivation_while_delayed_calls_live_on_until_destruction()
    {
        var w = new EngineFixture(Tree);
        w.Scene.Step();
        var parent = w.Find("parent");
        var r = parent.Get<Recorder>()!;
        r.StartRoutine(r.TwoWaits());
        r.InvokeRepeating(r.Ping, 0.5f, 0.5f);
        w.Scene.Advance(0.6);
        parent.SetActive(false);
        w.Scene.Advance(1.0);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("routine middle"));
        Assert.Equal(3, r.Calls.Count(c => c.StartsWith("ping")));

        parent.Destroy();
        w.Scene.Step();
        // Two more seconds would hold four further pings if the repeating call had outlived its
        // object.
        w.Scene.Advance(2.0);
        Assert.Equal(3, r.Calls.Count(c => c.StartsWith("ping")));
    }

    [Fact]
    public void A_routine_counts_its_waits_in_whole_frames()
    {
        var w = new EngineFixture(Tree);
        w.Scene.Step();
        var r = w.Recorder("parent");
        r.StartRoutine(r.TwoWaits());
        w.Scene.Advance(2);
        // The number in each text shows the step it ran on: the first wait spans 60 frames, from 1
        // to 61, and the second a single frame.
        Assert.Equal(new[] { "routine start 1", "routine middle 61", "routine end 62" }, r.Calls.Where(c => c.StartsWith("routine")));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var w = new EngineFixture(Tree);
        w.Scene.Step();
        var child = w.Find("child");
        var before = child.Transform.Position;
        var other = w.Scene.CreateObject("elsewhere");
        // With this offset and scale, a child that merely kept its local placement would visibly
        // shift, so its local values have to be recalculated. The comparison to 4 decimals leaves
        // room for float rounding.
        other.Transform.LocalPosition = new Vector3(3, -2, 0);
        other.Transform.LocalScale = new Vector3(2, 2, 1);
        child.SetParent(other);
        Assert.Equal(before.X, child.Transform.Position.X, 4);
        Assert.Equal(before.Y, child.Transform.Position.Y, 4);
        Assert.Same(other, child.Parent);
    }

    // Each camera is "[state:][parent/]name": names starting "tagged" are tagged "MainCamera", names ending "-late" are
    // moved to the front of the roots once made, states are off (camera switched off), gone (destroyed), hidden (inactive).
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("plain tagged", "tagged")]
    [InlineData("tagged tagged-late", "tagged-late")]
    [InlineData("tagged plain-late plain-late/tagged-kid", "tagged-kid")]
    [InlineData("tagged-late tagged-late/tagged-kid", "tagged-late")]
    [InlineData("off:tagged plain", "plain")]
    [InlineData("gone:tagged plain", "plain")]
    [InlineData("hidden:tagged", "")]
    public void The_main_camera_is_the_first_live_tagged_one_in_hierarchy_order(string setup, string expected)
    {
        var scene = new Scene();
        foreach (var entry in setup.Split(' '))
        {
            var colon = entry.IndexOf(':');
            // For example, "off:tagged" gives state "off" and path "tagged", while an entry
            // without a colon gets an empty state.
            var (state, path) = colon >= 0 ? (entry[..colon], entry[(colon + 1)..]) : ("", entry);
            var parts = path.Split('/');
            // The parent is looked up among the objects made so far, so a setup has to list a
            // parent before its child.
            var o = scene.CreateObject(parts[^1], parts.Length > 1 ? scene.Find(parts[0]) : null);
            if (o.Name.StartsWith("tagged", StringComparison.Ordinal)) o.Tag = "MainCamera";
            var camera = o.Add(new Camera());
            if (o.Name.EndsWith("-late", StringComparison.Ordinal)) o.SiblingIndex = 0;
            if (state == "off") camera.Enabled = false;
            if (state == "gone") o.Destroy();
            if (state == "hidden") o.SetActive(false);
        }
        // Destroy takes effect at the end of a frame, so the "gone" case needs this step before
        // the camera is read.
        scene.Step();
        Assert.Equal(expected, scene.MainCamera?.Object.Name ?? "");
    }
}
