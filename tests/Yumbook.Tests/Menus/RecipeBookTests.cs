/*
 * Turns the pages of the recipe book and presses a locked dish on it. ShownPage ties the page
 * tests together: it names the page in view after each tap.
 */
using Yumbook.Engine.Ui;
namespace Yumbook.Tests.Menus;

public class RecipeBookTests
{
    private static readonly string[] Pages = { "page1", "page2", "page3", "page4", "page5" };

    /// <summary>
    /// Assert.Single fails when no page or more than one is active, so each call also proves that
    /// exactly one is showing.
    /// </summary>
    private static string ShownPage(TestGame game) => Assert.Single(Pages, game.IsActive);

    [Fact]
    public void Pages_turn_forward_and_back_one_at_a_time_without_wrapping_round()
    {
        using var game = TestGame.OnBook();
        Assert.Equal("page1", ShownPage(game));
        Assert.False(game.IsActive("previousButtonpg1"));

        for (var n = 1; n <= 4; n++)
        {
            game.Tap($"nextButtonpg{n}");
            Assert.Equal($"page{n + 1}", ShownPage(game));
        }
        Assert.False(game.IsActive("nextButtonpg5"));

        for (var n = 5; n >= 2; n--)
        {
            game.Tap($"previousButtonpg{n}");
            Assert.Equal($"page{n - 1}", ShownPage(game));
        }

        // Not even a button of those names would lead from the first page round to the last, or back.
        game.Find("nextButtonpg1").Name = "previousButtonpg1";
        game.Tap("previousButtonpg1");
        Assert.Equal("page1", ShownPage(game));
    }

    [Fact]
    public void A_locked_dish_pressed_anywhere_on_its_card_offers_itself_for_sale_instead_of_starting()
    {
        using var game = TestGame.OnBook();
        game.Tap("nextButtonpg1");

        // The label is a child of the card, so the press has to find its way up to the dish.
        game.Tap("pasta/label");
        game.Frames(1);

        Assert.Equal("Selection", game.Screen);
        Assert.True(game.IsActive("SalePanel"));
        Assert.Equal("dish_pasta", game.Find("itemPicture").Get<Picture>()!.Sprite!.Name);
    }
}
