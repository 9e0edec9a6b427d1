/*
 * Tests the small idle motions. The blink tests build a bare scene from the template below and
 * step it frame by frame, with Toggles recording when an object's scale changes; the last test
 * runs the real menu and book screens and compares what they draw a second apart, with and without
 * reduced motion.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class DecorationTests
{
    /// <summary>
    /// The eyelid starts at scale 0 and the eye at the default, so the same action must first show
    /// the one and hide the other.
    /// </summary>
    private const string Decorations = """
        name: Decorations
        children:
          - name: eyelid
            scale: 0
            scripts: {ActionManager: {actionType: BLINKEYE}}
          - name: eye
            scripts: {ActionManager: {actionType: BLINKEYE}}
          - name: light
            scripts: {ActionManager: {actionType: BLINK}}
        """;

    private static Scene Start()
    {
        var content = ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Decorations"] = Decorations }, GameBoot.ScriptTypes);
        var scene = new Scene();
        scene.Instantiate(content.Template("Decorations"));
        return scene;
    }

    // The frames (60 a second, counted from creation) at which the object's x scale changed, with the new value.
    private static List<(long Frame, float X)> Toggles(Scene scene, string name, double seconds)
    {
        var t = scene.Find(name)!.Transform;
        var toggles = new List<(long, float)>();
        var last = t.LocalScale.X;
        for (var i = 0; i < seconds * Scene.FramesPerSecond; i++)
        {
            scene.Step();
            // Only changes are recorded, so an object that holds still gives an empty list.
            if (t.LocalScale.X == last) continue;
            last = t.LocalScale.X;
            toggles.Add((scene.Frame, last));
        }
        return toggles;
    }

    [Fact]
    public void Blink_hides_and_shows_its_object_every_fifth_of_a_second_until_its_tweens_are_stopped()
    {
        var scene = Start();

        var toggles = Toggles(scene, "light", 2);

        // A fifth of a second is 12 frames: k = 1 hides at frame 12, k = 2 shows at frame 24, and
        // k = 10 falls on frame 120, the last of the two seconds.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => ((long)(12 * k), k % 2 == 1 ? 0f : 1f)), toggles);

        // Left running, the blink would toggle five more times in the next 60 frames.
        ActionManager.StopAllInScene(scene.Find("light")!);
        Assert.Empty(Toggles(scene, "light", 1));
    }

    [Theory]
    [InlineData("eyelid", 1f)]
    [InlineData("eye", 0f)]
    public void Blink_eye_first_toggles_after_a_tenth_and_then_shows_for_a_tenth_every_two_or_three_seconds(string name, float first)
    {
        var scene = Start();

        var toggles = Toggles(scene, name, 14);

        Assert.Equal((6L, first), toggles[0]);
        for (var i = 1; i < toggles.Count; i++)
        {
            var (frame, x) = toggles[i];
            // The span is the time spent in the state just left, so a change to 0 measures how
            // long the object was shown.
            var span = frame - toggles[i - 1].Frame;
            Assert.Equal(toggles[i - 1].X == 0 ? 1f : 0f, x);
            // Shown for exactly 6 frames; hidden for 2 or 3 whole seconds.
            if (x == 0) Assert.Equal(6, span);
            else Assert.Contains(span, new long[] { 120, 180 });
        }
        // The slowest run still gives nine: with hidden spans of 180 frames, the eye toggles at 6,
        // 186, 192, 372, 378, 558, 564, 744 and 750, and the next would fall at 930, past the 840
        // frames of 14 seconds.
        Assert.True(toggles.Count >= 9);
    }

    // What a frame would show: every drawn picture's place, size, turn, tint and sprite.
    private static string Look(TestGame game) => string.Join(";", game.Scene.LiveObjects()
        .Where(o => o.Get<Yumbook.Engine.Ui.Picture>() is { Enabled: true })
        .Select(o => $"{o.Transform.WorldMatrix}{o.Get<Yumbook.Engine.Ui.Picture>()!.Color}{o.Get<Yumbook.Engine.Ui.Picture>()!.Sprite}"));

    [Theory]
    [InlineData(GameScene.MAINMENU)]
    [InlineData(GameScene.SELECTION)]
    public void The_menu_and_the_book_move_while_a_child_only_looks_and_rest_when_less_motion_is_asked(GameScene screen)
    {
        using var game = new TestGame(screen);
        game.WaitOutIntro();
        // Each second is checked by itself, so a screen that moves at first and then settles
        // fails.
        for (var second = 0; second < 4; second++)
        {
            var before = Look(game);
            game.Advance(1);
            Assert.NotEqual(before, Look(game));
        }

        game.Scene.ReducedMotion = true;
        // Gives the setting one frame to act before the still picture is taken.
        game.Frames(1);
        var still = Look(game);
        game.Advance(1);
        // Blinking is not motion across the screen: an eyelid may show or not, nothing else changes.
        Assert.Equal(still.Split(';').Length, Look(game).Split(';').Length);
        // Zip pairs pictures by position and stops at the shorter list, so this count relies on
        // the equal lengths checked just before.
        Assert.True(still.Split(';').Zip(Look(game).Split(';')).Count(p => p.First != p.Second) <= 1);
    }
}
