using Yumbook.Engine.Audio;

namespace Yumbook.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void The_intro_overlay_hides_four_seconds_after_the_start()
    {
        using var game = new TestGame();

        game.Advance(3.9);
        Assert.True(game.IsActive("IntroOverlay"));
        game.Advance(0.1);
        Assert.False(game.IsActive("IntroOverlay"));
    }

    [Fact]
    public void Play_leads_to_the_book_three_seconds_later_showing_the_fifty_coins_of_a_first_run()
    {
        using var game = new TestGame();
        game.WaitOutIntro();

        game.Tap("playButton");
        Assert.Contains("play", game.Played);
        game.Advance(2.9);
        Assert.Equal("MainMenu", game.Screen);
        game.Advance(0.2);

        Assert.Equal("Selection", game.Screen);
        Assert.Equal("50", game.Text("coinCount"));
        Assert.Equal(new[] { "MAINMENU", "SELECTION" }, game.History);
        Assert.Equal(0.2f, game.FindAny("Music")!.Get<AudioPlayer>()!.Volume, 3);
    }

    [Theory]
    [InlineData("rateusButton", "game")]
    [InlineData("moreAppButton", "developer")]
    [InlineData("ad1", "promo1")]
    [InlineData("ad4", "promo4")]
    public void A_store_button_without_an_address_opens_nothing_and_writes_one_log_line(string button, string page)
    {
        using var game = new TestGame();
        game.WaitOutIntro();
        var linesBefore = game.Scene.Log.Lines.Count;

        game.Tap(button);

        Assert.Empty(game.Platform.OpenedUrls);
        var line = Assert.Single(game.Scene.Log.Lines.Skip(linesBefore));
        Assert.Contains($"\"{page}\"", line);
        Assert.Equal("MainMenu", game.Screen);
    }

    [Fact]
    public void The_quit_popup_quits_on_yes_and_only_hides_on_no()
    {
        using var game = new TestGame();
        game.WaitOutIntro();

        game.Tap("quitButton");
        game.Tap("no");
        Assert.False(game.IsActive("quitPopup"));
        Assert.False(game.Platform.QuitRequested);

        game.Tap("quitButton");
        game.Tap("yes");
        Assert.True(game.Platform.QuitRequested);
    }
}
