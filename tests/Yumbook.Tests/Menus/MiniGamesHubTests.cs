/*
 * Opens the mini-games popup from the recipe book and checks what it shows, where it lies and how
 * it gives way to the book again. The same popup also sells dishes, so several tests make sure
 * that the sale side stays hidden and holds no dish. Screen orientation, music volume and camera
 * position are checked because they must be as the book needs them after a game or the popup
 * closes.
 */
using System.Numerics;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Menus;

public class MiniGamesHubTests
{
    [Fact]
    public void The_mini_games_button_opens_the_hub_whose_games_play_and_come_back_to_the_book()
    {
        using var game = TestGame.OnBook();

        // The games themselves, at once: no empty card in between.
        game.Tap("minigamebtn");
        Assert.True(game.IsActive("MiniGamePopup"));
        Assert.True(game.IsActive("Games"));
        Assert.False(game.IsActive("SalePanel"));
        Assert.False(game.IsActive("newBadge"));

        game.Tap("flappyPou");
        // The book is only switched off while a game runs, so FindAny still returns it.
        Assert.False(game.FindAny("Selection")!.ActiveSelf);
        Assert.Equal(Orientation.Portrait, game.Scene.Screen.Orientation);

        // Pressed straight away, in the portrait layout just taken.
        game.Tap("exitButton");
        game.Frames(1);
        Assert.True(game.IsActive("Selection"));
        Assert.Equal(0.2f, game.FindAny("Music")!.Get<AudioPlayer>()!.Volume, 3);
        Assert.Equal(Orientation.Landscape, game.Scene.Screen.Orientation);
        // Leaving a game leads back to the popup it was started from, still open over the book.
        Assert.True(game.IsActive("MiniGamePopup"));
        Assert.Equal("Selection", game.Screen);
    }

    [Fact]
    public void After_a_price_tag_the_mini_games_button_opens_the_games_and_sells_nothing()
    {
        using var game = TestGame.OnBook();
        // With 500 coins the pasta is affordable, so a sale left over from the price tag could
        // really go through and would show in the balance.
        game.Coins = 500;
        game.Tap("nextButtonpg1");
        game.Tap("pasta/coinTag");
        game.Frames(1);
        game.Tap("close");

        game.Tap("minigamebtn");
        game.Frames(1);

        Assert.True(game.IsActive("Games"));
        Assert.False(game.IsActive("SalePanel"));
        Assert.Null(game.Script<Yumbook.Game.Menus.MiniGamesManager>("MiniGamePopup").Item);
        Assert.Equal(500, game.Coins);
    }

    [Fact]
    public void The_games_panel_lies_within_its_frames_inner_card_and_within_the_screen()
    {
        using var game = TestGame.OnBook();
        game.Tap("minigamebtn");
        var games = game.Find("Games");
        var (min, max) = games.Transform.WorldBounds();
        // The panel art's inner card starts 28 and ends 48 of its 640 x 440 pixels from the edges.
        var size = max - min;
        // Turns the art's margins into shares of the panel's real size: 28 of 640 on the left, 40
        // on the right, 48 of 440 below and 28 above. On a panel 6.4 wide, the left margin is
        // 0.28.
        var inner = (Min: min + size * new Vector2(28f / 640, 48f / 440), Max: max - size * new Vector2(40f / 640, 28f / 440));
        // The panel itself, its cross and anything hidden are left out of the check.
        foreach (var o in games.SelfAndDescendants().Where(o => o != games && o.Name != "CrossGames" && o.ActiveInScene))
        {
            var (a, b) = o.Transform.WorldBounds();
            Assert.True(a.X >= inner.Min.X && a.Y >= inner.Min.Y && b.X <= inner.Max.X && b.Y <= inner.Max.Y, $"{o.Path} sticks out of the panel");
        }
        var camera = game.Scene.MainCamera!;
        Assert.InRange(camera.WorldToScreen(min, game.Scene.Screen).X, 0, 1024);
        Assert.InRange(camera.WorldToScreen(max, game.Scene.Screen).X, 0, 1024);
    }

    [Fact]
    public void The_games_cross_hides_the_popup_and_puts_the_camera_back_in_place()
    {
        using var game = TestGame.OnBook();
        game.Tap("minigamebtn");
        var camera = game.FindAny("Main Camera")!.Transform;
        // Puts the camera off its place by hand, so the reset to (0, 0, -10) cannot pass by
        // chance.
        camera.LocalPosition = new Vector3(0.5f, -0.25f, -4);

        game.Tap("CrossGames");

        var popup = game.FindAny("MiniGamePopup");
        Assert.NotNull(popup);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, -10), camera.LocalPosition);
    }
}
