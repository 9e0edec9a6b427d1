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

        game.Tap("minigamebtn");
        Assert.True(game.IsActive("MiniGamePopup"));
        Assert.False(game.IsActive("SalePanel"));
        Assert.False(game.IsActive("newBadge"));
        Assert.False(game.IsActive("Games"));
        game.Tap("close");
        Assert.Null(game.FindAny("MiniGamePopup"));

        game.Tap("minigamebtn");
        game.Tap("play");
        Assert.True(game.IsActive("Games"));

        game.Tap("flappyPou");
        Assert.False(game.FindAny("Selection")!.ActiveSelf);
        Assert.Equal(Orientation.Portrait, game.Scene.Screen.Orientation);

        // Pressed straight away, in the portrait layout just taken.
        game.Tap("exitButton");
        game.Frames(1);
        Assert.True(game.IsActive("Selection"));
        Assert.Equal(0.2f, game.FindAny("Music")!.Get<AudioPlayer>()!.Volume, 3);
        Assert.Equal(Orientation.Landscape, game.Scene.Screen.Orientation);
        Assert.True(game.IsActive("MiniGamePopup"));
        Assert.Equal("Selection", game.Screen);
    }

    [Fact]
    public void After_a_price_tag_the_mini_games_button_offers_the_same_dish_again()
    {
        using var game = TestGame.OnBook();
        game.Tap("nextButtonpg1");
        game.Tap("pasta/coinTag");
        game.Frames(1);
        game.Tap("close");

        game.Tap("minigamebtn");
        game.Frames(1);

        Assert.True(game.IsActive("SalePanel"));
        Assert.Equal("dish_pasta", game.Find("itemPicture").Get<Picture>()!.Sprite!.Name);
        Assert.Equal("150", game.Text("priceText"));
    }

    [Fact]
    public void The_games_cross_hides_the_popup_and_puts_the_camera_back_in_place()
    {
        using var game = TestGame.OnBook();
        game.Tap("minigamebtn");
        game.Tap("play");
        var camera = game.FindAny("Main Camera")!.Transform;
        camera.LocalPosition = new Vector3(0.5f, -0.25f, -4);

        game.Tap("CrossGames");

        var popup = game.FindAny("MiniGamePopup");
        Assert.NotNull(popup);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, -10), camera.LocalPosition);
    }
}
