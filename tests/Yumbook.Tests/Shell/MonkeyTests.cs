/*
 * Lets a seeded monkey loose on the game from many starting points and fails if it reports a
 * fault. StartingPoints supplies the names, StartAt turns a name into a running TestGame that is
 * already at that place, and the theory hands the game to a Monkey for a fixed number of moves.
 * The names tie these together: one without its own case in StartAt falls to the default, where it
 * must carry the mini-game prefix or parse as a GameScene.
 */
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class MonkeyTests
{
    /// <summary>Moves the monkey makes from each starting point.</summary>
    private const int Moves = 600;

    /// <summary>
    /// Used twice, as the first rows of the test data and to decide whether the monkey may leave
    /// its starting place, so a name added here also needs a case in StartAt.
    /// </summary>
    private static readonly string[] Menus = ["main menu", "book", "games panel", "sale", "grown-ups' gate", "grown-ups' settings"];

    /// <summary>Every place a child can start hammering from: the menus and their popups, each dish and each mini-game.</summary>
    public static TheoryData<string> StartingPoints()
    {
        var data = new TheoryData<string>(Menus);
        // MAINMENU and SELECTION already have rows as "main menu" and "book"; MOREAPP gets none.
        foreach (var screen in Enum.GetValues<GameScene>())
            if (screen is not (GameScene.MAINMENU or GameScene.SELECTION or GameScene.MOREAPP)) data.Add(screen.ToString());
        foreach (var miniGame in new[] { "Balloon", "CakeTarget", "CarGame", "CloudJump", "endlessRunner", "flappyPou", "flyingbee", "FoodDrop", "FreeFall", "fruitNinja" })
            data.Add("mini-game " + miniGame);
        return data;
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    public static TestGame StartAt(string start)
    {
        TestGame game;
        switch (start)
        {
            case "main menu":
                game = new TestGame();
                game.WaitOutIntro();
                break;
            case "book":
                game = TestGame.OnBook();
                break;
            case "games panel":
                game = TestGame.OnBook();
                game.Tap("minigamebtn");
                break;
            case "sale":
                game = TestGame.OnBook();
                game.Tap("nextButtonpg1");
                game.Advance(0.5);
                game.Tap("pasta/coinTag");
                Assert.True(game.IsActive("MiniGamePopup"));
                break;
            case "grown-ups' gate" or "grown-ups' settings":
                game = new TestGame();
                game.WaitOutIntro();
                game.Tap("grownUpsButton");
                if (start == "grown-ups' settings")
                {
                    // The gate is passed by typing its own answer digit by digit: 42 would tap
                    // key4 and then key2.
                    foreach (var digit in game.Script<GrownUpGate>("GrownUpGate").Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
                        game.Tap("key" + digit);
                    Assert.True(game.IsActive("GrownUpSettings"));
                }
                break;
            default:
                if (start.StartsWith("mini-game ", StringComparison.Ordinal))
                {
                    game = TestGame.OnBook();
                    game.Tap("minigamebtn");
                    game.Tap(start["mini-game ".Length..]);
                    game.Frames(1);
                    break;
                }
                game = new TestGame(Enum.Parse<GameScene>(start));
                game.WaitOutIntro();
                break;
        }
        return game;
    }

    [Theory]
    [MemberData(nameof(StartingPoints))]
    public void A_child_hammering_anywhere_breaks_nothing_strands_nothing_and_leaves_the_coins_right(string start)
    {
        // The monkey's seed is built from this number and the characters of the starting point, so
        // a failing run can be repeated: PIZZA sums to 398, which gives 8317 and then 16236.
        foreach (var seed in new[] { 1, 2 })
        {
            using var game = StartAt(start);
            // Dishes and mini-games are hammered where they are; the menus lead anywhere.
            var monkey = new Monkey(game, seed * 7919 + start.Sum(c => c), start, stay: !Menus.Contains(start));

            monkey.Play(Moves);

            Assert.True(monkey.Faults.Count == 0, string.Join("\n", monkey.Faults));
        }
    }
}
