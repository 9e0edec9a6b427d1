/*
 * Plays each mini-game through the same life: launch from the book, a round of about a minute, the
 * celebration, then another round or the way back. Launch and RoundOf give the tests a running
 * game and its PlayRound, and AssertBookIsBack checks that nothing of the game is left once it is
 * gone. The last test sends seeded random pointer input and checks after each frame that round and
 * celebration agree. RoundOf has to be asked again after a replay, since play again makes a new
 * PlayRound.
 */
using System.Numerics;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Play;

namespace Yumbook.Tests.Shell;

public class MiniGamePlayTests
{
    /// <summary>
    /// These names are those of the buttons in the book and also of the objects launched, which is
    /// what lets RoundOf find a game by its button. MiniGameLaunchTests takes its back key cases
    /// from here too.
    /// </summary>
    public static readonly TheoryData<string> PlayableGames = new() { "Balloon", "CakeTarget", "CarGame", "CloudJump", "endlessRunner", "FoodDrop", "fruitNinja", "flappyPou", "flyingbee", "FreeFall" };

    private static TestGame Launch(string gameButton)
    {
        var game = TestGame.OnBook();
        game.Tap("minigamebtn");
        game.Tap(gameButton);
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Single throws when no active child, or more than one, bears the name, so a round left
    /// running beside its replacement fails here.
    /// </summary>
    private static PlayRound RoundOf(TestGame game, string gameButton) =>
        game.FindAny("MiniGameParent")!.Children.Single(c => c.ActiveSelf && c.Name == gameButton).Get<PlayRound>()!;

    private static void AssertBookIsBack(TestGame game)
    {
        // The frame comes first so that the way back just taken has taken effect before the scene
        // is looked at.
        game.Frames(1);
        Assert.Empty(game.FindAny("MiniGameParent")!.Children);
        Assert.True(game.IsActive("Selection"));
        Assert.Equal(Orientation.Landscape, game.Scene.Screen.Orientation);
        Assert.True(game.FindAny("Main Camera")!.ActiveSelf);
        Assert.Equal("Selection", game.Screen);
        Assert.Equal(["SELECTION"], game.History);
        // Nothing of the game plays on over the book.
        Assert.DoesNotContain(game.Scene.Roots.SelectMany(r => r.SelfAndDescendants()), o => o.Get<AudioPlayer>() is { IsPlaying: true, Loop: true } p && p.Clip!.Name.StartsWith("music_"));
    }

    [Theory]
    [MemberData(nameof(PlayableGames))]
    public void A_round_ends_after_a_minute_in_the_celebration_whose_book_button_goes_back_to_the_book(string gameButton)
    {
        using var game = Launch(gameButton);
        var round = RoundOf(game, gameButton);
        Assert.True(game.IsActive("hint"));
        Assert.False(game.IsActive("celebration"));
        Assert.Contains(round.music!.Clip!.Name, game.Played);

        // One second past the minute, so the end of the round does not hang on the exact last
        // frame.
        game.Advance(61);

        Assert.False(round.IsPlaying);
        Assert.True(game.IsActive("celebration"));
        Assert.Contains("cheer", game.Played);
        game.Tap("bookButton");
        AssertBookIsBack(game);
    }

    [Theory]
    [MemberData(nameof(PlayableGames))]
    public void Play_again_starts_a_fresh_round_in_the_same_place_and_its_back_button_still_goes_back(string gameButton)
    {
        using var game = Launch(gameButton);
        var first = RoundOf(game, gameButton);
        var orientation = game.Scene.Screen.Orientation;
        game.Advance(61);

        game.Tap("againButton");
        game.Frames(1);

        var again = RoundOf(game, gameButton);
        Assert.NotSame(first, again);
        // A new object alone would not do: the old round must be destroyed as well, or two would
        // run in the same place.
        Assert.True(first.Object.IsDestroyed);
        Assert.True(again.IsPlaying);
        Assert.Equal((0, 0), (again.Score, again.Misses));
        Assert.False(game.IsActive("celebration"));
        Assert.Equal(orientation, game.Scene.Screen.Orientation);
        Assert.False(game.IsActive("Selection"));
        game.Advance(2);
        // Two seconds were advanced; the tenth of slack allows for frames spent on starting.
        Assert.True(again.Elapsed > 1.9f);

        game.Tap("exitButton");
        AssertBookIsBack(game);
    }

    [Theory]
    [MemberData(nameof(PlayableGames))]
    public void The_back_key_at_the_celebration_goes_back_to_the_book(string gameButton)
    {
        using var game = Launch(gameButton);
        game.Advance(61);
        Assert.True(game.IsActive("celebration"));

        game.Back();

        AssertBookIsBack(game);
        Assert.False(game.Platform.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(PlayableGames))]
    public void Every_button_on_the_way_into_a_game_and_back_out_answers_with_a_click(string gameButton)
    {
        using var game = TestGame.OnBook();
        void PressAndHear(string button)
        {
            var before = game.Played.Count(s => s == "buttonClick");
            game.Tap(button);
            game.Frames(1);
            // Exactly one more click is asked for, so a silent button fails and so does one that
            // sounds twice.
            Assert.True(game.Played.Count(s => s == "buttonClick") == before + 1, $"{button} answered with no click");
        }

        PressAndHear("minigamebtn");
        PressAndHear(gameButton);
        game.Advance(61);
        PressAndHear("againButton");
        PressAndHear("exitButton");
        // The game's button is pressed again without opening the popup first, so the popup must
        // still be there after the way back. CrossGames then closes it.
        PressAndHear(gameButton);
        game.Advance(61);
        PressAndHear("bookButton");
        PressAndHear("CrossGames");
        Assert.False(game.IsActive("MiniGamePopup"));
    }

    // A small child's tap comes early or late: any jump from about a crate's length ahead of the runner
    // to near three of them (almost half a second at the starting pace) clears the crate.
    [Theory]
    [InlineData(115)]
    [InlineData(180)]
    [InlineData(250)]
    public void A_jump_over_a_crate_need_not_be_timed_to_the_frame(int crateAhead)
    {
        using var game = Launch("endlessRunner");
        var round = RoundOf(game, "endlessRunner");
        var runner = game.FindAny("runner")!;
        float Ahead() => game.Scene.Find("crate1")!.Transform.LocalPosition.X - runner.Transform.LocalPosition.X;
        // Waits for the crate to come within the given distance. The null test stands first
        // because Ahead needs the crate to exist, and the limit of 600 frames turns a crate that
        // never comes into a failure and not an endless loop.
        for (var frame = 0; game.Scene.Find("crate1") == null || Ahead() > crateAhead; frame++)
        {
            Assert.True(frame < 600, "no crate came");
            game.Frames(1);
        }

        var at = new Vector2(600, 300);
        // Down and up go in before the same frame, so the jump has to work from an instant tap
        // with no hold.
        game.Scene.Input.Push(new PointerEvent(PointerAction.Down, at));
        game.Scene.Input.Push(new PointerEvent(PointerAction.Up, at));
        // Long enough for the crate to reach and pass the runner, so a hit would have been counted
        // as a miss by now.
        game.Advance(1.5);

        Assert.Equal(0, round.Misses);
    }

    // Fixed seeds, so that a failing run replays exactly.
    public static readonly TheoryData<string, int> HammeredGames = new()
    {
        { "Balloon", 1 }, { "CakeTarget", 1 }, { "CarGame", 1395 }, { "CloudJump", 1202 }, { "endlessRunner", 1234 }, { "FoodDrop", 1 }, { "fruitNinja", 1 }, { "flappyPou", 1 }, { "flyingbee", 1 }, { "FreeFall", 1 },
    };

    [Theory]
    [MemberData(nameof(HammeredGames))]
    public void A_minute_of_a_child_hammering_the_screen_throws_nothing_and_leaves_a_game_or_the_book_in_good_order(string gameButton, int seed)
    {
        using var game = Launch(gameButton);
        var first = RoundOf(game, gameButton);
        var random = new Random(seed);
        var screen = game.Scene.Screen;
        var input = game.Scene.Input;
        var held = false;
        var scored = false;
        var parent = game.FindAny("MiniGameParent")!;
        // Rounded up to whole frames: a pause of 1.51 seconds at 60 frames a second is 90.6 frames
        // and counts as 91, so a celebration is not called late for a part of a frame.
        var pauseFrames = (int)Math.Ceiling(first.celebrationPause * Scene.FramesPerSecond);
        // The last round seen to be over and the frame it was first seen so. Comparing rounds by
        // reference restarts the count when a replay ends in its turn.
        PlayRound? ended = null;
        long endedAt = 0;

        // Every frame: a round in play shows no celebration, and one that is over opens it after its pause.
        void FrameChecked()
        {
            game.Frames(1);
            // Only the first round is counted, and the flag stays set once raised, so a replay
            // begun at zero cannot undo it.
            scored |= first.Score + first.Misses > 0;
            // No children means the hammering has found the way back to the book, which leaves no
            // round to check.
            if (parent.Children.Count == 0) return;
            var round = parent.Children.Single(c => c.ActiveSelf).Get<PlayRound>()!;
            var open = round.celebration!.ActiveInScene;
            if (round.IsPlaying)
            {
                Assert.False(open, $"a round in play at frame {game.Scene.Frame} shows its celebration");
                return;
            }
            if (ended != round) (ended, endedAt) = (round, game.Scene.Frame);
            // The celebration may open early in the pause but must be open once pauseFrames have
            // gone by since the end was seen.
            Assert.True(open || game.Scene.Frame - endedAt < pauseFrames, $"the round over since frame {endedAt} has no celebration at frame {game.Scene.Frame}");
        }

        // A minute of play, or less when hammering finds the book button of a celebration.
        for (var frame = 0; frame < 60 * 60 && parent.Children.Count > 0; frame++)
        {
            // Anywhere but the back button's corner: presses, holds, strokes and instant clicks.
            var p = new Vector2(random.Next(140, screen.Width), random.Next(0, screen.Height));
            // Values 4 and 5 do nothing, and neither does a press while held or a release while
            // not, so many frames pass without input. The held flag keeps each down paired with
            // one up. The point is drawn before the choice, so each frame uses up random numbers
            // even when it is idle, and a change to the draws changes what a seed replays.
            switch (random.Next(6))
            {
                case 0 when !held: input.Push(new PointerEvent(PointerAction.Down, p)); held = true; break;
                case 1 when held: input.Push(new PointerEvent(PointerAction.Up, p)); held = false; break;
                case 2: input.Push(new PointerEvent(PointerAction.Move, p)); break;
                case 3 when !held:
                    input.Push(new PointerEvent(PointerAction.Down, p));
                    input.Push(new PointerEvent(PointerAction.Up, p));
                    break;
            }
            FrameChecked();
        }
        // Lets go of a press the loop left down, so that the closing frames run with no finger on
        // the screen.
        if (held) input.Push(new PointerEvent(PointerAction.Up, input.PointerPosition));
        // The game goes on while the hands are off, so a round may still end here: give it its pause too.
        for (var frame = 0; frame < 90 || (ended != null && game.Scene.Frame - endedAt <= pauseFrames); frame++) FrameChecked();

        // Guards against an empty pass: had the input never reached the game, nothing would have
        // gone wrong either.
        Assert.True(scored);
        Assert.Equal("Selection", game.Screen);
        // Both ends are allowed. Either the book is back in full, or one game of the same name is
        // up, with its celebration showing exactly when its round is over.
        if (parent.Children.Count == 0)
        {
            AssertBookIsBack(game);
            return;
        }
        var live = Assert.Single(parent.Children);
        Assert.Equal(gameButton, live.Name);
        var last = live.Get<PlayRound>()!;
        Assert.Equal(!last.IsPlaying, game.IsActive("celebration"));
        Assert.False(game.IsActive("Selection"));
    }
}
