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
}
