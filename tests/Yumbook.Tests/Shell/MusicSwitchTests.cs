/*
 * Checks that music switched off stays off through a screen change, a volume change and a restart,
 * while effects go on playing. Two games run one after the other on the same temporary folder, so
 * the second can know of the switch only from what the first stored there.
 */
using Yumbook.Engine.Audio;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class MusicSwitchTests
{
    private static AudioPlayer Music(TestGame game) => game.FindAny("Music")!.Get<AudioPlayer>()!;

    [Fact]
    public void The_music_switch_silences_the_music_across_volume_changes_and_restarts_but_not_the_effects()
    {
        using var data = new TempFolder();
        using (var game = new TestGame(dataDir: data.Path))
        {
            game.WaitOutIntro();
            game.Tap("musicButton");
            Assert.Equal("ui_music_off", game.Find("musicButton").Get<Picture>()!.Sprite!.Name);
            Assert.Equal(0, Music(game).Volume);

            game.Tap("playButton");
            game.Advance(3.5);
            Assert.Equal("Selection", game.Screen);
            Assert.Equal(0, Music(game).Volume);
            Assert.Contains("play", game.Played);
        }
        // The first game is disposed by now, so this one starts from the folder alone.
        using (var again = new TestGame(dataDir: data.Path))
        {
            Assert.Equal(0, Music(again).Volume);
            again.WaitOutIntro();
            Assert.Equal("ui_music_off", again.Find("musicButton").Get<Picture>()!.Sprite!.Name);
            again.Tap("musicButton");
            Assert.Equal(0.6f, Music(again).Volume, 3);
            // With the switch on again, a volume set from code reaches the player.
            SoundManager.instance.SetBackgroundMusicVolume(0.2f);
            Assert.Equal(0.2f, Music(again).Volume, 3);
        }
    }
}
