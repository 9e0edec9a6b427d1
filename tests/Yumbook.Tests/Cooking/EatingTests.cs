/*
 * Checks what happens when a bite of food is tapped: the face changes, crumbs burst, a sound
 * plays, and two seconds later the bite is gone and the lips are back. The stage is built from a
 * screen template plus a crumb template that the script spawns as a scene root. The second test
 * overlaps two taps to show that hiding the bite also ends the wait still running on it.
 */
using System.Numerics;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Cooking;

public class EatingTests
{
    private const string Table = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - name: face
            rect: [314, 71, 360, 420]
            children:
              - name: lips
                rect: [0, 0, 360, 420]
              - name: eatingFace
                active: false
                rect: [0, 0, 360, 420]
          - name: bite
            picture: bite_omelette
            rect: [380, 572, 90, 70]
            collider: {size: [110, 94]}
            scripts:
              eating: {eatingFace: eatingFace, lips: lips, eatingParticle: "template:Crumbs"}
            children:
              - {name: cream, picture: {sprite: bite_omelette, catch: false}, rect: [0, 0, 90, 30]}
        """;

    /// <summary>
    /// The lifetime of 10 is longer than either test runs, 3.5 seconds at most.
    /// </summary>
    private const string Crumbs = """
        name: Crumbs
        particles: {count: 4, lifetime: 10}
        """;

    private static int CrumbCount(Stage stage) => stage.Scene.Roots.Count(r => r.Name == "Crumbs");

    [Fact]
    public void A_tapped_bite_is_eaten_with_a_crumb_burst_and_a_sound_and_is_gone_two_seconds_later()
    {
        var stage = new Stage(Table, ("Crumbs", Crumbs));

        stage.Driver.Tap("bite");

        Assert.True(stage.Shown("bite"));
        // Only the pictures go at first, the child's included. The bite stays active because its
        // wait ends when it is hidden, and that wait still has to bring the lips back.
        Assert.False(stage["bite"].Get<Picture>()!.Enabled);
        Assert.False(stage["cream"].Get<Picture>()!.Enabled);
        Assert.Equal("eatingFace", stage.ShownOf("lips", "eatingFace"));
        Assert.Equal(new[] { "eating" }, stage.Scene.Audio.Played);
        var crumbs = Assert.Single(stage.Scene.Roots, r => r.Name == "Crumbs");
        Assert.Equal(new Vector3(-0.24f, -0.09f, 0), crumbs.Transform.Position);

        stage.Advance(1.9);
        Assert.True(stage.Shown("bite"));
        Assert.Equal("eatingFace", stage.ShownOf("lips", "eatingFace"));
        stage.Advance(0.1);
        Assert.False(stage.Shown("bite"));
        Assert.Equal("lips", stage.ShownOf("lips", "eatingFace"));
    }

    [Fact]
    public void A_second_tap_while_eating_eats_again_and_its_wait_ends_with_the_bite()
    {
        var stage = new Stage(Table, ("Crumbs", Crumbs));
        stage.Driver.Tap("bite");
        stage.Advance(1);

        // The bite's picture is already off, but the bite can still be tapped until it is hidden.
        stage.Driver.Tap("bite");
        Assert.Equal(new[] { "eating", "eating" }, stage.Scene.Audio.Played);
        Assert.Equal(2, CrumbCount(stage));

        // Two seconds after the first tap and only one after the second, so the first wait is the
        // one that hides the bite.
        stage.Advance(1);
        Assert.False(stage.Shown("bite"));
        // Another bite's face: the second wait, had it gone on, would put the lips back a second later.
        stage["eatingFace"].SetActive(true);
        stage["lips"].SetActive(false);
        // The second wait would have ended one second into this stretch. The face put up by hand
        // is still there after 1.5, so that wait is gone.
        stage.Advance(1.5);
        Assert.Equal("eatingFace", stage.ShownOf("lips", "eatingFace"));
    }
}
