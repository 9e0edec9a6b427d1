/*
 * Pins down how the game moves between screens and what its history holds afterwards. The tests
 * switch screens by taps, by the back key or by calling the NavigationManager directly, run a
 * frame, and then compare the shown screen's template name with the list of GameScene names in
 * History. The two spellings differ, as in OMLETE and Omlete, so a test has to use the right one
 * for each. Forward steps append to the history, while going back replaces it with the one screen
 * arrived at.
 */
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class NavigationTests
{
    [Fact]
    public void Forward_steps_grow_the_history_and_one_back_press_on_a_dish_leaves_only_the_book()
    {
        using var game = new TestGame();
        Assert.Equal(new[] { "MAINMENU" }, game.History);

        game.WaitOutIntro();
        game.Tap("playButton");
        game.Advance(3.1);
        // The tap on this dish opens OMLETE, as the history below shows.
        game.Tap("friedegg");
        // The omelette's own finish leads back to the book without clearing anything.
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        game.Tap("NextButton");
        game.Frames(1);
        game.Tap("soup");
        game.Frames(1);

        Assert.Equal(new[] { "MAINMENU", "SELECTION", "OMLETE", "SELECTION", "SOUP" }, game.History);
        Assert.Equal("Soup", game.Screen);

        // One press drops all five entries and leaves the book alone, rather than returning to the
        // entry before SOUP.
        game.Back();
        game.Frames(1);
        Assert.Equal(new[] { "SELECTION" }, game.History);
        Assert.Equal("Selection", game.Screen);
    }

    [Theory]
    [InlineData(GameScene.MAINMENU, "MainMenu", true)]
    [InlineData(GameScene.SELECTION, "MainMenu", false)]
    [InlineData(GameScene.OMLETE, "Selection", false)]
    [InlineData(GameScene.PIZZA, "Selection", false)]
    [InlineData(GameScene.fries, "Selection", false)]
    [InlineData(GameScene.MOREAPP, "moregames", false)]
    public void The_back_key_acts_by_the_kind_of_screen_shown(GameScene shown, string screenAfter, bool quits)
    {
        using var game = new TestGame(shown);
        // Copied before the key press, because the history is expected to stay as it was when the
        // game quits or the screen ignores the key.
        var historyBefore = game.History.ToArray();

        game.Back();
        game.Frames(1);

        Assert.Equal(quits, game.Platform.QuitRequested);
        Assert.Equal(screenAfter, game.Screen);
        // From PIZZA the history [PIZZA] becomes [SELECTION], and from SELECTION it becomes
        // [MAINMENU]. MAINMENU asks to quit and MOREAPP does nothing, so both keep what they had.
        var expectedHistory = quits || shown == GameScene.MOREAPP
            ? historyBefore
            : new[] { shown == GameScene.SELECTION ? "MAINMENU" : "SELECTION" };
        Assert.Equal(expectedHistory, game.History);
    }

    [Theory]
    [InlineData(GameScene.SELECTION, "homeButton", "MainMenu")]
    [InlineData(GameScene.OMLETE, "backButton", "Selection")]
    [InlineData(GameScene.SOUP, "backButton", "Selection")]
    [InlineData(GameScene.PIZZA, "backButton", "Selection")]
    public void On_screen_back_and_home_buttons_do_what_the_back_key_does(GameScene shown, string button, string screenAfter)
    {
        using var game = new TestGame(shown);
        game.WaitOutIntro();

        game.Tap(button);
        game.Frames(1);

        Assert.Equal(screenAfter, game.Screen);
        // A single entry shows that the button went back; a forward step would have left two.
        Assert.Single(game.History);
        Assert.False(game.Platform.QuitRequested);
    }

    [Fact]
    public void Two_switches_in_one_frame_leave_only_the_second_screen()
    {
        using var game = new TestGame(GameScene.SELECTION);

        // No frame runs between the two calls, so the second arrives before the first screen has
        // had a frame of its own. Both still enter the history.
        game.Navigation.SetGameScene(GameScene.OMLETE);
        game.Navigation.SetGameScene(GameScene.SOUP);
        game.Frames(1);

        // The "or" parts belong to the pattern after "is", so the canvas check applies to all
        // three names, not just to the first.
        var screens = game.Scene.Roots.Where(r => r.Get<Canvas>() != null && r.Name is "Selection" or "Omlete" or "Soup").ToList();
        Assert.Equal("Soup", Assert.Single(screens).Name);
        Assert.Equal("Soup", game.Screen);
        Assert.Equal(new[] { "SELECTION", "OMLETE", "SOUP" }, game.History);
    }

    [Theory]
    [InlineData("MAINMENU", "MainMenu")]
    [InlineData("SELECTION", "Selection")]
    [InlineData("BURGER", "Burger")]
    [InlineData("SAMOSA", "Samosa")]
    [InlineData("BIRYANI", "Biryani")]
    [InlineData("PANIPURI", "Panipuri")]
    [InlineData("CUPCAKE", "Cupcake")]
    [InlineData("PASTA", "Pasta")]
    [InlineData("PIZZA", "Pizza")]
    [InlineData("SOUP", "Soup")]
    [InlineData("KABAB", "Kabab")]
    [InlineData("OMLETE", "Omlete")]
    [InlineData("STEAKPUDDING", "Steakpudding")]
    [InlineData("MOONCAKE", "MoonCake")]
    [InlineData("DUMPLING", "Dumpling")]
    [InlineData("NOODLES", "Noodles")]
    [InlineData("CHINESERICE", "ChineseRice")]
    [InlineData("SPRINGROLLS", "SpringRoll")]
    [InlineData("MANCHURIAN", "Manchurian")]
    [InlineData("CHINESESALAD", "ChineseSalad")]
    [InlineData("CHINESESOUP", "ChineseSoup")]
    [InlineData("CHOWMEIN", "Chowmein")]
    [InlineData("MOREAPP", "moregames")]
    [InlineData("cake", "cake")]
    [InlineData("sandwich", "sandwich")]
    [InlineData("calzone", "calzone")]
    [InlineData("steak", "steak")]
    [InlineData("korma", "korma")]
    [InlineData("fries", "fries")]
    public void Every_screen_copy_carries_exactly_its_templates_name_at_the_root(string sceneName, string templateName)
    {
        // The names go through the same parser that yields a launch scene, and it has to accept
        // the mixed-case ones such as cake as well as the capitals.
        var launch = GameBoot.ParseScene(sceneName);
        Assert.NotNull(launch);
        using var game = new TestGame(launch);

        // The root has to bear the template's plain name, with nothing added to mark it as a copy,
        // because game.Screen is compared with that same name.
        var running = game.Navigation.RunningScene!;
        Assert.Equal(templateName, running.Name);
        Assert.Equal(templateName, game.Screen);
        Assert.Null(running.Parent);
        // The canvas has to be tied to this scene's own main camera, which a template cannot know
        // beforehand.
        Assert.Same(game.Scene.MainCamera, running.Get<Canvas>()!.RenderCamera);
        Assert.Equal(new[] { sceneName }, game.History);
    }

    [Theory]
    [InlineData(GameScene.SELECTION)]
    [InlineData(GameScene.OMLETE)]
    public void ReplaceScene_and_SetGameScene_give_the_same_screen_and_history(GameScene target)
    {
        (string Screen, string[] History, string[] Tree) After(Action<NavigationManager> switchTo)
        {
            // Each way of switching gets a new game, so neither result is coloured by the other.
            using var game = new TestGame(GameScene.SELECTION);
            switchTo(game.Navigation);
            game.Frames(1);
            // Records the path and own active flag of every object in the screen, so a difference
            // in structure or in what is switched on shows up even when the names and history
            // agree.
            var tree = game.Navigation.RunningScene!.SelfAndDescendants().Select(o => o.Path + ":" + o.ActiveSelf).ToArray();
            return (game.Screen, game.History.ToArray(), tree);
        }

        var replaced = After(n => n.ReplaceScene(target));
        var set = After(n => n.SetGameScene(target));

        Assert.Equal(set.Screen, replaced.Screen);
        Assert.Equal(set.History, replaced.History);
        Assert.Equal(set.Tree, replaced.Tree);
        Assert.Equal(new[] { "SELECTION", target.ToString() }, replaced.History);
    }

    [Fact]
    public void Switching_to_the_running_screen_starts_it_fresh_from_its_template()
    {
        using var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        // Changes the screen's state first, so that a screen merely kept or shown again would be
        // told apart from a new copy.
        game.Drag("eggSpot1/egg", "BowlImage");
        Assert.True(game.IsActive("eggIn1"));

        game.Navigation.SetGameScene(GameScene.OMLETE);
        game.Frames(1);

        Assert.False(game.IsActive("eggIn1"));
        Assert.True(game.IsActive("eggSpot1/egg"));
        // The old copy must be gone from the roots after one frame, not left beside the new one
        // under the same name.
        Assert.Single(game.Scene.Roots, r => r.Name == "Omlete");
    }
}
