/*
 * Checks which sounds the game asks for, on which channel and at what volume, without listening to
 * any output. Two tests use the full game; the others build a small scene from templates written
 * inline, with only the objects they need. Players put SoundCommands into the scene's audio queue
 * and Drain takes them out, so a check sees just what was queued since the last drain. The Played
 * list is separate and keeps the clip names in order.
 */
using Yumbook.Desktop;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class SoundTests
{
    /// <summary>
    /// The order matters: the test of the clip names compares them with a list in this same order.
    /// </summary>
    private static void PlayEveryEffect(SoundManager sounds)
    {
        sounds.PlayButtonClickSound();
        sounds.PlaybtnSound();
        sounds.PlayCoinSoud();
        sounds.PlayEatingSound();
        sounds.PlayLevelCompleteSound();
        sounds.PlayOpenOvenDoorSound();
        sounds.PlayCloseOvenDoorSound();
        sounds.PlayOvenProcessSound();
    }

    /// <summary>
    /// Taking the commands removes them, so a second call returns only what has been queued in
    /// between.
    /// </summary>
    private static List<SoundCommand> Drain(Scene scene)
    {
        var commands = new List<SoundCommand>();
        while (scene.Audio.TryTake(out var c)) commands.Add(c);
        return commands;
    }

    [Fact]
    public void Each_effect_plays_its_own_clip_once_over_the_others_on_the_effect_player()
    {
        using var game = new TestGame();
        var sounds = game.Script<SoundManager>("SoundManager");
        var music = game.Find("Music").Get<AudioPlayer>()!;
        var effects = game.Find("SoundManager").Get<AudioPlayer>()!;
        // Starting the game may already have played clips and queued commands; the count and the
        // drain below set those apart from the effects under test.
        var playedBefore = game.Played.Count;
        Drain(game.Scene);

        PlayEveryEffect(sounds);

        Assert.Equal(
            new[] { "buttonClick", "play", "coin", "eating", "levelComplete", "opendoor", "closedoor", "ovenwork" },
            game.Played.Skip(playedBefore));
        // A one-shot on the effect player's channel sounds over what is already there, whereas a
        // Play command or the music's channel would fail here.
        Assert.All(Drain(game.Scene), c =>
        {
            Assert.Equal(SoundCommandKind.OneShot, c.Kind);
            Assert.Equal(effects.Channel, c.Channel);
        });
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Effects_whose_clips_are_left_empty_play_nothing_and_the_others_still_sound()
    {
        // Only coin is given a clip. The other effects are left unset and Music has a player
        // without a clip, so out of eight calls exactly one may make a sound.
        var content = ContentLibrary.FromTemplates(new Dictionary<string, string>
        {
            ["Sounds"] = """
                name: Sounds
                audio: {volume: 1}
                scripts:
                  SoundManager: {backgroundLoop: Music, coin: coin}
                children:
                  - name: Music
                    audio: {volume: 0.6}
                """,
        }, GameBoot.ScriptTypes, GameHost.ContentFolder());
        var scene = new Scene();
        var sounds = scene.Instantiate(content.Template("Sounds")).Get<SoundManager>()!;
        scene.Step();

        PlayEveryEffect(sounds);
        scene.Step();

        Assert.Equal(new[] { "coin" }, scene.Audio.Played);
        // Looks at both kinds of starting command, so an empty clip sent as a loop would be caught
        // as well as one sent as a one-shot.
        Assert.Single(Drain(scene), c => c.Kind is SoundCommandKind.OneShot or SoundCommandKind.Play);
    }

    [Fact]
    public void Music_silenced_and_turned_up_again_comes_back_at_the_new_volume()
    {
        using var game = new TestGame();
        var sounds = game.Script<SoundManager>("SoundManager");
        var music = game.Find("Music").Get<AudioPlayer>()!;
        Assert.Equal(0.6f, music.Volume, 3);

        // Silence must not lose the player: the music has to be playing once the volume rises, at
        // 0.2 and not at its earlier 0.6.
        sounds.SetBackgroundMusicVolume(0);
        Assert.Equal(0f, music.Volume);
        sounds.SetBackgroundMusicVolume(0.2f);

        Assert.Equal(0.2f, music.Volume, 3);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_loop_on_a_station_sounds_while_the_station_is_shown_and_stops_when_it_is_hidden_or_the_screen_goes()
    {
        var content = ContentLibrary.FromTemplates(new Dictionary<string, string>
        {
            ["Pan"] = """
                name: Pan
                children:
                  - name: frying
                    audio: {clip: sizzle, loop: true, playOnStart: true}
                """,
        }, GameBoot.ScriptTypes, GameHost.ContentFolder());
        var scene = new Scene();
        var pan = scene.Instantiate(content.Template("Pan"));
        var frying = pan.FindChild("frying")!;
        // Kept in a variable because the commands are still matched by channel after the pan has
        // been destroyed.
        var channel = frying.Get<AudioPlayer>()!.Channel;
        scene.Step();
        Assert.Contains(Drain(scene), c => c.Kind == SoundCommandKind.Play && c.Channel == channel);

        // Hiding and showing have to queue their commands at once, as no step runs before the
        // drain. Each drain also clears the queue, so the Play found after showing is a new one
        // and not the one from the start.
        frying.SetActive(false);
        Assert.Contains(Drain(scene), c => c.Kind == SoundCommandKind.Stop && c.Channel == channel);
        frying.SetActive(true);
        Assert.Contains(Drain(scene), c => c.Kind == SoundCommandKind.Play && c.Channel == channel);

        // Destroying the parent, not the station itself, must stop the loop too; a step runs
        // before the queue is read.
        pan.Destroy();
        scene.Step();
        Assert.Contains(Drain(scene), c => c.Kind == SoundCommandKind.Stop && c.Channel == channel);
    }
}
