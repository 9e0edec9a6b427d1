/*
 * Plays the main menu as a child or a grown-up would: the intro, the way to the book, the links
 * behind the keypad gate and the quit popup. Each test starts its own game, and those that press
 * menu buttons first let the intro overlay pass. Opened pages and quit requests are read from the
 * test platform, which records them. TypeOn also serves the settings tests, which pass the same
 * gate.
 */
using Yumbook.Engine.Audio;
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;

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
        // This brings the wait to 3.1 seconds, just past the change that had not yet come at 2.9.
        game.Advance(0.2);

        Assert.Equal("Selection", game.Screen);
        Assert.Equal("50", game.Text("coinCount"));
        Assert.Equal(new[] { "MAINMENU", "SELECTION" }, game.History);
        Assert.Equal(0.2f, game.FindAny("Music")!.Get<AudioPlayer>()!.Volume, 3);
    }

    [Fact]
    public void A_link_with_no_page_is_not_shown_and_one_with_a_page_opens_it_only_after_the_grown_ups_answer()
    {
        using var game = new TestGame();
        foreach (var link in MainMenuManager.LinkPages.Keys) Assert.False(game.IsActive(link));

        // Only promo2 gets a page, so ad2 must appear and ad1 stay hidden. The menu is then
        // entered again to pick up the new service, and its intro has to pass a second time.
        game.Scene.SetService(new StorePages(new Dictionary<string, string> { ["promo2"] = "https://example.org/cakes" }));
        game.Navigation.SetGameScene(GameScene.MAINMENU);
        game.Advance(TestGame.IntroSeconds);
        Assert.True(game.IsActive("ad2"));
        Assert.False(game.IsActive("ad1"));

        game.Tap("ad2");
        Assert.True(game.IsActive("GrownUpGate"));
        Assert.Empty(game.Platform.OpenedUrls);
        var gate = game.Script<GrownUpGate>("GrownUpGate");

        // A child tapping keys gets a new question, and the page stays shut.
        var wrong = gate.Answer == 99 ? 98 : 99;
        // The number is 99, or 98 when 99 happens to be the answer, so it is wrong for any
        // question.
        TypeOn(game, wrong);
        Assert.True(game.IsActive("GrownUpGate"));
        Assert.Empty(game.Platform.OpenedUrls);

        // Answer is read again here because the wrong number has brought a new question.
        TypeOn(game, gate.Answer);
        Assert.False(game.IsActive("GrownUpGate"));
        Assert.Equal(new[] { "https://example.org/cakes" }, game.Platform.OpenedUrls);
    }

    /// <summary>Types a number on the grown-ups' keypad.</summary>
    internal static void TypeOn(TestGame game, int number)
    {
        // Taps one key per digit, so 42 presses key4 and then key2. No confirming key follows: the
        // gate judges the number by itself.
        foreach (var digit in number.ToString(System.Globalization.CultureInfo.InvariantCulture)) game.Tap("key" + digit);
    }

    [Fact]
    public void Closing_the_gate_forgets_what_it_was_opened_for()
    {
        using var game = new TestGame();
        game.WaitOutIntro();

        // Opening and closing twice shows that a first, abandoned request does not let the second
        // through to the settings.
        game.Tap("grownUpsButton");
        game.Tap("closeGate");
        game.Tap("grownUpsButton");
        game.Tap("closeGate");

        Assert.False(game.IsActive("GrownUpGate"));
        Assert.False(game.IsActive("GrownUpSettings"));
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
