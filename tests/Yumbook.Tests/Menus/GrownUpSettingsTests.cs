/*
 * Drives the grown-ups' settings through their buttons and checks the scene, the labels and the
 * stored values. OpenSettings must come first, since the panel lies behind the intro and the
 * keypad question. Where saving matters, the game runs on a temporary data folder that a second
 * game or the backup check can read.
 */
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Menus;

public class GrownUpSettingsTests
{
    private static void OpenSettings(TestGame game)
    {
        game.WaitOutIntro();
        game.Tap("grownUpsButton");
        // The answer is read from the open gate, so the test works for whichever question is
        // asked.
        MainMenuTests.TypeOn(game, game.Script<GrownUpGate>("GrownUpGate").Answer);
        Assert.True(game.IsActive("GrownUpSettings"));
    }

    [Fact]
    public void Levels_screen_and_motion_take_effect_at_once_and_are_remembered_after_a_restart()
    {
        using var data = new TempFolder();
        // The inner block disposes the first game before the second opens the same folder; the
        // folder itself is removed last.
        using (var game = new TestGame(dataDir: data.Path))
        {
            Assert.Equal(1f, game.Scene.Audio.MusicLevel);
            OpenSettings(game);

            // One tap is a step of 0.2: two take the music from 1 to 0.6, which lights three of
            // five pips, and one takes the effects to 0.8.
            game.Tap("musicDown");
            game.Tap("musicDown");
            game.Tap("effectsDown");
            game.Tap("motionButton");
            game.Tap("screenButton");

            Assert.Equal(0.6f, game.Scene.Audio.MusicLevel, 3);
            Assert.Equal(0.8f, game.Scene.Audio.EffectsLevel, 3);
            Assert.True(game.Scene.ReducedMotion);
            Assert.Equal("Less motion", game.Text("motionText"));
            Assert.Equal(!game.Scene.Screen.IsFullScreen ? "Window" : "Full screen", game.Text("screenText"));
            Assert.Equal(3, Enumerable.Range(1, 5).Count(i => game.IsActive($"musicPip{i}")));
        }
        using (var again = new TestGame(dataDir: data.Path))
        {
            Assert.Equal(0.6f, again.Scene.Audio.MusicLevel, 3);
            Assert.Equal(0.8f, again.Scene.Audio.EffectsLevel, 3);
            Assert.True(again.Scene.ReducedMotion);
        }
    }

    [Fact]
    public void Levels_stop_at_silent_and_at_full()
    {
        using var game = new TestGame();
        OpenSettings(game);

        // Five taps reach silence, so the last two press against the limit.
        for (var i = 0; i < 7; i++) game.Tap("effectsDown");
        Assert.Equal(0f, game.Scene.Audio.EffectsLevel);
        for (var i = 0; i < 7; i++) game.Tap("effectsUp");
        Assert.Equal(1f, game.Scene.Audio.EffectsLevel);
    }

    [Fact]
    public void Starting_again_asks_first_and_then_forgets_coins_and_bought_dishes_but_not_the_grown_ups_choices()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(dataDir: folder.Path);
        game.Coins = 420;
        game.Store.SetInt("pasta", 1);
        game.Store.SetInt("schoolTime", 1);
        OpenSettings(game);
        game.Tap("musicDown");

        game.Tap("resetButton");
        game.Tap("resetNo");
        Assert.Equal(420, game.Coins);

        game.Tap("resetButton");
        // ToDictionary copies the values, so the reset cannot change what the backup is compared
        // with.
        var before = game.Store.Values.ToDictionary();
        game.Tap("resetYes");
        Assert.Equal(50, game.Coins);
        // One write: the backup is the state from just before, not one with half the dishes locked again.
        Assert.Equal(before, Yumbook.Tests.Shell.ProgressTests.Stored(folder.Path, "settings.json.bak"));
        Assert.Equal(0, game.Store.GetInt("pasta"));
        Assert.Equal(0, game.Store.GetInt("schoolTime"));
        // The stored volume is in percent: 100 less one step of 20.
        Assert.Equal(80, PlayerSettings.MusicVolume(game.Store));
        Assert.False(game.IsActive("confirmReset"));
    }
}
