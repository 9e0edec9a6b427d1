using System.Text.Json;
using Yumbook.Engine.Storage;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

public class ProgressTests
{
    // Seeding looks at whether the key is there, never at its value.
    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void The_balance_is_seeded_with_fifty_only_when_none_was_ever_stored(int? stored, int expected)
    {
        using var folder = new TempFolder();
        if (stored is { } value)
            using (var store = new FileSettingsStore(folder.Path, _ => { }))
                store.SetInt("Coins", value);

        using var game = new TestGame(GameScene.SELECTION, folder.Path);
        game.Frames(1);

        Assert.Equal(expected, game.Coins);
        Assert.Equal(expected.ToString(), game.Text("coinCount"));
    }

    /// <summary>The values in one of the progress files, as a restart would find them.</summary>
    public static Dictionary<string, int> Stored(string folder, string file) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, file)))!;

    /// <summary>The omelette screen with the bites gone, so the reward coins and the final button show.</summary>
    private static TestGame OnReward(string? dataDir = null)
    {
        var game = new TestGame(GameScene.OMLETE, dataDir);
        game.WaitOutIntro();
        game.FindAny("bites")!.SetActive(false);
        game.Frames(1);
        return game;
    }

    // The backup holds the file as it was before the last write, so it shows whether a finish was saved
    // in one write or passed through a state that a crash could have left behind.
    [Fact]
    public void The_finish_mark_and_the_coins_left_untapped_are_saved_in_one_write()
    {
        using var folder = new TempFolder();
        using (var game = OnReward(folder.Path))
            game.Tap("NextButton");

        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 60, ["schoolTime"] = 1 }, Stored(folder.Path, "settings.json"));
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 50 }, Stored(folder.Path, "settings.json.bak"));
    }

    // An edited or damaged file can hold any number; the balance never wraps round nor goes below nothing.
    [Theory]
    [InlineData(int.MaxValue - 1, CoinBalance.Ceiling, CoinBalance.Ceiling)]
    [InlineData(CoinBalance.Ceiling, CoinBalance.Ceiling, CoinBalance.Ceiling)]
    [InlineData(-40, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    public void The_balance_stays_between_nothing_and_the_ceiling(int stored, int shown, int afterOneCoin)
    {
        using var folder = new TempFolder();
        using (var game = OnReward(folder.Path))
        {
            game.Coins = stored;
            game.Frames(1);
            Assert.Equal(shown.ToString(), game.Text("CoinText"));

            game.Tap("coin1");
            Assert.Equal(afterOneCoin, game.Coins);
            game.Tap("NextButton");
        }
        Assert.Equal(afterOneCoin == 1 ? 10 : CoinBalance.Ceiling, Stored(folder.Path, "settings.json")["Coins"]);
    }

    // The folder is taken by the game before any progress is read; a folder it cannot take is played from memory.
    [Theory]
    [InlineData("a plain file", 50)]
    [InlineData("inside a plain file", 50)]
    [InlineData("a lock file that is a folder", 120)]
    [InlineData("a name too long for the disk", 50)]
    [InlineData("an empty path", 50)]
    [InlineData("a folder nothing can be added to", 120)]
    public void A_progress_folder_that_cannot_be_used_plays_from_memory_with_one_warning(string what, int coinsShown)
    {
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "progress");
        using (var store = new FileSettingsStore(dataDir, _ => { })) store.SetInt("Coins", 120);
        switch (what)
        {
            case "a plain file": Directory.Delete(dataDir, true); File.WriteAllText(dataDir, ""); break;
            case "inside a plain file": Directory.Delete(dataDir, true); File.WriteAllText(dataDir, ""); dataDir = Path.Combine(dataDir, "saves"); break;
            case "a lock file that is a folder": Directory.CreateDirectory(Path.Combine(dataDir, "yumbook.lock")); break;
            case "a name too long for the disk": dataDir = Path.Combine(temp.Path, new string('a', 300)); break;
            case "an empty path": dataDir = ""; break;
            // Immutable: even root can add nothing; needs a file system with the flag.
            case "a folder nothing can be added to": if (!Command.Run("chattr", "+i", dataDir)) return; break;
        }
        try
        {
            using var game = OnReward(dataDir);
            Assert.Equal(coinsShown, game.Coins);
            game.Tap("coin1");
            Assert.Equal(coinsShown + 1, game.Coins);
            var warning = Assert.Single(game.Host.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Contains("progress will not be saved this session", warning);
        }
        finally
        {
            if (what == "a folder nothing can be added to") Command.Run("chattr", "-i", dataDir);
        }
        if (coinsShown == 120) Assert.Equal(new Dictionary<string, int> { ["Coins"] = 120 }, Stored(dataDir, "settings.json"));
    }
}
