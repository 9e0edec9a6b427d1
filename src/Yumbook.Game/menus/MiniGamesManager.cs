using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Menus;

/// <summary>The purchase popup: sells the dish whose price tag was pressed, and opens the panel of mini-games.</summary>
public sealed class MiniGamesManager : Script
{
    /// <summary>The only texts that are prices, in ascending order.</summary>
    public static readonly string[] PriceTexts = { "150", "200", "250", "300", "350", "400", "450", "500" };

    [Required] public SceneObject? Games;
    [Required] public SceneObject? miniGamePopUp;
    public SceneObject? BuyButton;
    // The dish on sale; the popup shows its picture and price.
    public SceneObject? SalePanel;
    // The card with the sale; the games panel takes its place when it opens.
    public SceneObject? SaleCard;
    public Picture? ItemPicture;
    public Label? PriceText;

    private SceneObject? item;
    private bool gamesOnly;

    /// <summary>The item on sale, once picked up; null when no price tag was pressed on this visit.</summary>
    public SceneObject? Item => item;

    protected override void OnFirstRun()
    {
        if (Scene.Find("Selection") != null && !gamesOnly) item = SelectionScript.Instance?.CoinObject;
        ShowItem();
    }

    protected override void OnFrame()
    {
        if (BuyButton != null) BuyButtonOpen();
    }

    private void ShowItem()
    {
        SalePanel?.SetActive(item != null);
        if (item == null) return;
        if (ItemPicture != null && item.FindChild("dish")?.Get<Picture>() is { } dish) ItemPicture.Sprite = dish.Sprite;
        if (PriceText != null) PriceText.Text = PriceTextOf(item) ?? "";
    }

    /// <summary>Greys and disables "buy" while the balance is below the item's price.</summary>
    public void BuyButtonOpen()
    {
        if (item == null) return;
        var price = PriceOf(item);
        if (price is { } p && CoinBalance.Read(Scene.Settings) < p)
        {
            if (BuyButton!.Get<Picture>() is { } picture) picture.Color = new Color32(100, 100, 100);
            if (BuyButton.Get<Button>() is { } button) button.Enabled = false;
        }
    }

    /// <summary>Opened by the book's games button: the games at once, and no dish on sale (not even the last one offered).</summary>
    public void OpenOnGames()
    {
        gamesOnly = true;
        item = null;
        ShowGames();
    }

    private void ShowGames()
    {
        Games!.SetActive(true);
        SaleCard?.SetActive(false);
    }

    /// <summary>The handler of "play", "close", "buy" and "CrossGames".</summary>
    public void OnButtons()
    {
        var name = Scene.SelectedControl?.Name;
        SoundManager.instance.PlayButtonClickSound();
        if (name == "play") ShowGames();
        if (name == "close") miniGamePopUp!.Destroy();
        if (name == "buy") Purchase();
        if (name == "CrossGames")
        {
            miniGamePopUp!.SetActive(false);
            if (Scene.MainCamera is { } camera) camera.Object.Transform.LocalPosition = new Vector3(0, 0, -10);
        }
    }

    // The dish is unlocked only when its price is paid: "buy" pressed before the affordability check
    // greyed it (or on a popup without a buy button) must not hand it out for free. An item that is
    // already unlocked is not sold a second time. The unlock and the payment are saved as one change, so
    // after any crash a dish is unlocked exactly when its price was taken.
    private void Purchase()
    {
        if (item == null) return;
        var settings = Scene.Settings;
        if (settings.GetInt(item.Name) == 1)
        {
            miniGamePopUp!.Destroy();
            return;
        }
        var price = PriceOf(item) ?? 0;
        if (CoinBalance.Read(settings) < price) return;
        if (item.Get<Button>() is { } button) button.Enabled = true;
        item.FindChild("coinTag")?.SetActive(false);
        if (price > 0) settings.SetInts((item.Name, 1), (CoinBalance.Key, CoinBalance.After(settings, -price)));
        else settings.SetInt(item.Name, 1);
        miniGamePopUp!.Destroy();
    }

    /// <summary>The text of the first child of the item's "coinTag", shown or hidden.</summary>
    public static string? PriceTextOf(SceneObject item)
    {
        var tag = item.FindChild("coinTag");
        if (tag == null || tag.ChildCount == 0) return null;
        return tag.GetChild(0).Get<Label>()?.Text;
    }

    /// <summary>The price in coins, or null when the tag is none of the eight price texts (such an item is free).</summary>
    public static int? PriceOf(SceneObject item)
    {
        var text = PriceTextOf(item);
        var index = Array.IndexOf(PriceTexts, text);
        return index < 0 ? null : 150 + 50 * index;
    }

    /// <summary>The handler of the ten mini-game buttons.</summary>
    public void OnGameButtons()
    {
        var name = Scene.SelectedControl?.Name;
        SoundManager.instance.PlayButtonClickSound();
        if (name == "Balloon") GameManager.instance.OnMiniGames(0);
        if (name == "CakeTarget") GameManager.instance.OnMiniGames(1);
        if (name == "CarGame") GameManager.instance.OnMiniGames(2);
        if (name == "CloudJump") GameManager.instance.OnMiniGames(3);
        if (name == "endlessRunner") GameManager.instance.OnMiniGames(4);
        if (name == "flappyPou") GameManager.instance.OnMiniGames(5);
        if (name == "flyingbee") GameManager.instance.OnMiniGames(6);
        if (name == "FoodDrop") GameManager.instance.OnMiniGames(7);
        if (name == "FreeFall") GameManager.instance.OnMiniGames(8);
        if (name == "fruitNinja") GameManager.instance.OnMiniGames(9);
    }
}
