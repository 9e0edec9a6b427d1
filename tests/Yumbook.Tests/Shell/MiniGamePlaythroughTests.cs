/*
 * Runs each text script of the minigames folder through ScriptRunner in a new game, one test case
 * per script, and checks that it ends on the book with no mini-game left.
 */
using Yumbook.Engine.Automation;

namespace Yumbook.Tests.Shell;

public class MiniGamePlaythroughTests
{
    private static string ScriptFolder()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so the
        // scripts are read from the checkout and need not be copied beside the tests.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) return Path.Combine(dir.FullName, "tests", "scripts", "minigames");
        throw new DirectoryNotFoundException("the checkout holding Yumbook.sln was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // A new script becomes a test case just by being in the folder. Only the file name is
        // passed on, so case names do not depend on where the checkout lies.
        foreach (var file in Directory.GetFiles(ScriptFolder(), "*.txt").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_seeded_playthrough_reaches_the_celebration_and_comes_back_to_the_book(string file)
    {
        using var game = new TestGame();

        var result = new ScriptRunner(game.Driver).Run(File.ReadAllText(Path.Combine(ScriptFolder(), file)));

        Assert.True(result.ExitCode == 0, result.Message);
        Assert.Equal("Selection", game.Screen);
        Assert.Empty(game.FindAny("MiniGameParent")!.Children);
    }
}
