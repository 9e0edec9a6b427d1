/*
 * Checks what starting a mini-game changes around it (screen size and orientation, music volume,
 * main camera, the book's visibility) and that leaving puts it all back. LaunchFromBook goes in
 * through the book's own buttons, and AssertBookIsBack holds the state that both ways out, the
 * exit button and the back key, must restore.
 */
using Yumbook.Engine.Audio;
using Yumbook.Engine.Platform;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class MiniGameLaunchTests
{
    /// <summary>
    /// The caller owns the returned game and disposes of it, as the tests here do with using.
    /// </summary>
    private static TestGame LaunchFromBook(string gameButton)
    {
        var game = TestGame.OnBook();
        game.Tap("minigamebtn");
        game.Tap(gameButton);
        game.Frames(1);
        return game;
    }

    private static float MusicVolume(TestGame game) => game.FindAny("Music")!.Get<AudioPlayer>()!.Volume;

    private static void AssertBookIsBack(TestGame game)
    {
        // FindAny serves here because it also finds switched-off objects, such as the book while a
        // game hides it.
        Assert.Empty(game.FindAny("MiniGameParent")!.Children);
        Assert.True(game.FindAny("Selection")!.ActiveSelf);
        Assert.Equal(0.2f, MusicVolume(game), 3);
        Assert.Equal(Orientation.Landscape, game.Scene.Screen.Orientation);
        Assert.Equal((1024, 768), (game.Scene.Screen.Width, game.Scene.Screen.Height));
        Assert.True(game.FindAny("Main Camera")!.ActiveSelf);
        Assert.Equal("Selection", game.Screen);
        // A single history entry means the launch and the way back added no screens of their own,
        // so a later back still leads from the book to the main menu.
        Assert.Equal(new[] { "SELECTION" }, game.History);
    }

    [Theory]
    [InlineData(0, "Balloon", true, false)]
    [InlineData(1, "CakeTarget", true, false)]
    [InlineData(2, "CarGame", false, true)]
    [InlineData(3, "CloudJump", false, false)]
    [InlineData(4, "endlessRunner", false, false)]
    [InlineData(5, "flappyPou", true, false)]
    [InlineData(6, "flyingbee", true, false)]
    [InlineData(7, "FoodDrop", false, false)]
    [InlineData(8, "FreeFall", true, false)]
    [InlineData(9, "fruitNinja", false, false)]
    public void A_launch_hides_the_book_and_silences_the_music_and_the_games_own_way_back_restores_them(
        int number, string gameButton, bool portrait, bool cameraOff)
    {
        using var game = LaunchFromBook(gameButton);

        var instance = Assert.Single(game.FindAny("MiniGameParent")!.Children);
        // The row's number is an index into the manager's MiniGames, so this ties each button to
        // its entry: swapping two entries fails here even if both games start well.
        Assert.Equal(game.Scene.Find("GameManager")!.Get<GameManager>()!.MiniGames[number].Name, instance.Name);
        Assert.False(game.FindAny("Selection")!.ActiveSelf);
        Assert.Equal(0f, MusicVolume(game));
        var screen = game.Scene.Screen;
        Assert.Equal(portrait ? Orientation.Portrait : Orientation.Landscape, screen.Orientation);
        // A portrait game changes the canvas itself to 640 by 960, not just the orientation flag;
        // the others keep the book's 1024 by 768.
        Assert.Equal(portrait ? (640, 960) : (1024, 768), (screen.Width, screen.Height));
        Assert.Equal(!cameraOff, game.FindAny("Main Camera")!.ActiveSelf);
        // The book stays the running screen underneath.
        Assert.Equal("Selection", game.Screen);

        game.Tap("exitButton");
        game.Frames(1);

        AssertBookIsBack(game);
    }

    [Theory]
    [MemberData(nameof(MiniGamePlayTests.PlayableGames), MemberType = typeof(MiniGamePlayTests))]
    public void The_back_key_while_a_mini_game_runs_takes_the_games_own_way_back(string gameButton)
    {
        using var game = LaunchFromBook(gameButton);

        game.Back();
        game.Frames(1);

        AssertBookIsBack(game);
        // The back key must be used up by the mini-game and not reach the application as a wish to
        // quit.
        Assert.False(game.Platform.QuitRequested);

        // With the game gone the key is the book's again.
        game.Back();
        game.Frames(1);
        Assert.Equal("MainMenu", game.Screen);
    }
}
