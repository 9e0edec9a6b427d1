/*
 * Buys dishes from the recipe book through the popup that a price tag opens. OpenSale leads to the
 * sale, and AssertLocked and AssertUnlocked check that the store, the dish's button and its price
 * tag agree afterwards. Tests of saving use a temporary folder, reading it with a second game or
 * comparing the settings file with its backup. Balances are set before the popup opens, because
 * that is when it decides whether Buy can be pressed.
 */
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;
using Yumbook.Tests.Shell;

namespace Yumbook.Tests.Menus;

public class PurchaseTests
{
    /// <summary>
    /// The tint the buy button takes when the balance is below the price.
    /// </summary>
    private static readonly Color32 Grey = new(100, 100, 100, 255);

    /// <summary>Turns to the dish's page and presses its price tag; the popup has picked up the dish on return.</summary>
    private static MiniGamesManager OpenSale(TestGame game, string dish, int page)
    {
        // Pages count from 1 and the book must be open at the first: page 5 takes four taps, page
        // 1 none.
        for (var n = 1; n < page; n++) game.Tap($"nextButtonpg{n}");
        game.Tap($"{dish}/coinTag");
        game.Frames(1);
        return game.Find("MiniGamePopup").Get<MiniGamesManager>()!;
    }

    /// <summary>
    /// A dish is locked while its stored value is anything but 1. The button and the tag are
    /// checked too, since the book could show something else than the store says.
    /// </summary>
    private static void AssertLocked(TestGame game, string dish)
    {
        var item = game.FindAny(dish)!;
        Assert.NotEqual(1, game.Store.GetInt(dish));
        Assert.False(item.Get<Button>()!.Enabled);
        Assert.True(item.FindChild("coinTag")!.ActiveSelf);
    }

    /// <summary>
    /// The reverse of AssertLocked, and the picture must also be back to plain white.
    /// </summary>
    private static void AssertUnlocked(TestGame game, string dish)
    {
        var item = game.FindAny(dish)!;
        Assert.Equal(1, game.Store.GetInt(dish));
        Assert.True(item.Get<Button>()!.Enabled);
        Assert.Equal(Color32.White, item.Get<Picture>()!.Color);
        Assert.False(item.FindChild("coinTag")!.ActiveSelf);
    }

    [Theory]
    [InlineData("pasta", 2, "150", "dish_pasta")]
    [InlineData("dumpligs", 3, "250", "dish_dumpligs")]
    [InlineData("korma", 5, "500", "dish_korma")]
    public void A_price_tag_opens_the_popup_over_the_book_offering_that_dish_at_its_price(string dish, int page, string price, string sprite)
    {
        using var game = TestGame.OnBook();

        OpenSale(game, dish, page);

        var popup = game.Find("MiniGamePopup");
        Assert.Equal("Background", popup.Parent!.Name);
        Assert.True(game.IsActive("SalePanel"));
        Assert.Equal(sprite, game.Find("itemPicture").Get<Picture>()!.Sprite!.Name);
        Assert.Equal(price, game.Text("priceText"));
        Assert.False(game.IsActive("Games"));
    }

    [Fact]
    public void Too_few_coins_grey_buy_for_good_and_pressing_it_does_nothing()
    {
        using var game = TestGame.OnBook();
        // One coin short of the pasta's price of 150.
        game.Coins = 149;

        OpenSale(game, "pasta", 2);
        var buy = game.Find("buy");
        Assert.Equal(Grey, buy.Get<Picture>()!.Color);
        Assert.False(buy.Get<Button>()!.Enabled);

        game.Tap("buy");
        // Coins that arrive while the popup is open do not bring Buy back; the choice made on
        // opening stands.
        game.Coins = 1000;
        game.Frames(1);

        Assert.True(game.IsActive("MiniGamePopup"));
        Assert.False(buy.Get<Button>()!.Enabled);
        Assert.Equal(1000, game.Coins);
        AssertLocked(game, "pasta");
    }

    /// <summary>
    /// The rows cover a balance that ends at exactly 0, one with change (537 - 500 = 37) and the
    /// largest int, which is cut to CoinBalance.Ceiling before the 150 come off.
    /// </summary>
    [Theory]
    [InlineData("pasta", 2, 150, 0, "Pasta")]
    [InlineData("korma", 5, 537, 37, "korma")]
    [InlineData("pasta", 2, int.MaxValue, CoinBalance.Ceiling - 150, "Pasta")]
    public void Enough_coins_buy_the_dish_for_exactly_its_price_and_the_purchase_outlives_a_restart(
        string dish, int page, int balance, int left, string screen)
    {
        using var folder = new TempFolder();
        using (var game = TestGame.OnBook(folder.Path))
        {
            game.Coins = balance;
            OpenSale(game, dish, page);
            Assert.True(game.Find("buy").Get<Button>()!.Enabled);

            game.Tap("buy");

            // A purchase removes the popup altogether, whereas the games' cross only hides it.
            Assert.Null(game.FindAny("MiniGamePopup"));
            Assert.Equal(left, game.Coins);
            AssertUnlocked(game, dish);
        }

        using var again = TestGame.OnBook(folder.Path);
        Assert.Equal(left, again.Coins);
        Assert.Equal(left.ToString(), again.Text("coinCount"));
        AssertUnlocked(again, dish);
        // Turns to the dish's page and presses the dish itself, to show that it now starts instead
        // of offering a sale.
        for (var n = 1; n < page; n++) again.Tap($"nextButtonpg{n}");
        again.Tap(dish);
        again.Frames(1);
        Assert.Equal(screen, again.Screen);
    }

    // The backup holds the file as it was before the last write: were the unlock and the payment two
    // writes, it would show the dish unlocked and not paid for, the state a crash between them leaves.
    [Fact]
    public void The_unlock_and_the_payment_are_saved_in_one_write()
    {
        using var folder = new TempFolder();
        using (var game = TestGame.OnBook(folder.Path))
        {
            // Setting the coins is the first write and the purchase the second, so the backup must
            // hold the 150 coins and no pasta.
            game.Coins = 150;
            OpenSale(game, "pasta", 2);
            game.Tap("buy");
        }

        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 0, ["pasta"] = 1 }, ProgressTests.Stored(folder.Path, "settings.json"));
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 150 }, ProgressTests.Stored(folder.Path, "settings.json.bak"));
    }

    // A dish is handed over only when its price is paid.
    [Theory]
    [InlineData("buy pressed before the check greys it", 149, false, 149, true)]
    [InlineData("buy on a popup without a buy button wired", 149, false, 149, true)]
    [InlineData("a tag that shows no price", 50, true, 50, false)]
    [InlineData("a dish that is already unlocked", 400, true, 400, false)]
    public void Buy_takes_coins_only_for_a_price_and_unlocks_only_what_is_paid_for(
        string situation, int balance, bool unlocked, int coinsAfter, bool popupStays)
    {
        using var game = TestGame.OnBook();
        game.Coins = balance;

        // The texts must match the rows above letter for letter: one without a case would press
        // nothing.
        switch (situation)
        {
            case "buy pressed before the check greys it":
                // The check has greyed it by now; a press that came first is a click while it still reacts.
                OpenSale(game, "pasta", 2);
                var button = game.Find("buy").Get<Button>()!;
                button.Enabled = true;
                button.Click();
                game.Frames(1);
                break;
            case "buy on a popup without a buy button wired":
                // Without a buy button wired nothing greys it, so it stays pressable.
                OpenSale(game, "pasta", 2).BuyButton = null;
                game.Find("buy").Get<Button>()!.Enabled = true;
                game.Frames(1);
                Assert.True(game.Find("buy").Get<Button>()!.Enabled);
                game.Tap("buy");
                break;
            case "a tag that shows no price":
                // The label has to change before the sale opens. Buy is then enabled at 50 coins,
                // and the balance stays at 50.
                game.FindAny("pasta")!.FindChild("coinTag")!.GetChild(0).Get<Label>()!.Text = "149";
                OpenSale(game, "pasta", 2);
                Assert.True(game.Find("buy").Get<Button>()!.Enabled);
                game.Tap("buy");
                break;
            case "a dish that is already unlocked":
                OpenSale(game, "pasta", 2);
                // Unlocks the dish behind the open popup, so Buy meets it already unlocked and the
                // 400 coins must stay.
                game.Store.SetInt("pasta", 1);
                game.Tap("buy");
                break;
        }
        // Gives the game a frame to finish closing the popup before it is looked for.
        game.Frames(1);

        Assert.Equal(coinsAfter, game.Coins);
        Assert.Equal(popupStays, game.FindAny("MiniGamePopup") != null);
        if (unlocked) AssertUnlocked(game, "pasta");
        else AssertLocked(game, "pasta");
    }
}
