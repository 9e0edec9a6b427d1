/*
 * Folds one dumpling sheet per case in a fresh game set by hand to part2, and checks that the
 * sheet gives way to its own dumpling with no click sound and no ad.
 */
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class DumplingsTests
{
    [Theory]
    [InlineData("roti", "dumplingE", false)]
    [InlineData("roti (1)", "dumplingD", true)]
    [InlineData("roti (2)", "dumplingC", true)]
    [InlineData("roti (3)", "dumplingB", true)]
    [InlineData("roti (4)", "dumplingA", true)]
    public void Sheet_k_folds_into_dumpling_four_minus_k_and_only_the_first_sheet_leaves_the_paste_hint_away(string sheet, string dumpling, bool pasteHintBack)
    {
        using var game = new TestGame(GameScene.DUMPLING);
        game.WaitOutIntro();
        game.FindAny("part1")!.SetActive(false);
        game.FindAny("part2")!.SetActive(true);
        // Hidden first, so that finding it active later means the fold brought it back.
        game.FindAny("pasteHand")!.SetActive(false);
        var fold = game.FindAny(sheet)!.Get<Button>()!;
        // The filling on the sheet is what switches its button on.
        fold.Enabled = true;

        // Counting dumplingA as 0, "roti (1)" gives 4 - 1 = 3, dumplingD, and the unnumbered roti
        // is sheet 0, giving dumplingE.
        fold.Click();
        game.Frames(1);

        Assert.False(game.IsActive(sheet));
        Assert.True(game.IsActive(dumpling));
        Assert.Equal(pasteHintBack, game.IsActive("pasteHand"));
        Assert.DoesNotContain("buttonClick", game.Played);
        Assert.Empty(game.Scene.Ads.Requests);
    }
}
