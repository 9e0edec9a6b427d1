using System.Globalization;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Menus;

/// <summary>The recipe book: coin counter, five pages of dishes, locked dishes with price tags, and the mini-games button.</summary>
public sealed class SelectionScript : Script
{
    [Required] public SceneObject[] menuBook = Array.Empty<SceneObject>();
    [Required] public Label? CoinText;
    public SceneObject[] LockItems = Array.Empty<SceneObject>();
    [Required] public SceneObject? Background;
    [Required] public SceneObject? minigamebtn;
    public SceneObject? CoinObject;

    /// <summary>The live recipe book (found again after each visit's copy is destroyed).</summary>
    public static SelectionScript? Instance => Singleton<SelectionScript>.Get();

    protected override void OnFrame()
    {
        LockObjects();
        CoinText!.Text = CoinBalance.Read(Scene.Settings).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Gives every item whose unlock flag is exactly 1 the unlocked look.</summary>
    public void LockObjects()
    {
        foreach (var item in LockItems)
        {
            if (Scene.Settings.GetInt(item.Name) != 1) continue;
            if (item.Get<Button>() is { } button) button.Enabled = true;
            if (item.Get<Picture>() is { } picture) picture.Color = Color32.White;
            item.FindChild("coinTag")?.SetActive(false);
        }
    }

    /// <summary>The handler of every dish button.</summary>
    public void OnLevelButtons()
    {
        var name = Scene.SelectedControl?.Name;
        if (name == "beefburger") Start(GameScene.BURGER, null);
        if (name == "biryani") Start(GameScene.BIRYANI, null);
        if (name == "cupcake") Start(GameScene.CUPCAKE, Rewarded);
        if (name == "friedegg") Start(GameScene.OMLETE, Rewarded);
        if (name == "kabab") Start(GameScene.KABAB, Rewarded);
        if (name == "panipuri") Start(GameScene.PANIPURI, Rewarded);
        if (name == "pasta") Start(GameScene.PASTA, Rewarded);
        if (name == "pizza") Start(GameScene.PIZZA, Rewarded);
        if (name == "samosa") Start(GameScene.SAMOSA, Rewarded);
        if (name == "soup") Start(GameScene.SOUP, Rewarded);
        if (name == "chineserice") Start(GameScene.CHINESERICE, Video);
        if (name == "chineseSalad") Start(GameScene.CHINESESALAD, null);
        if (name == "chowmein") Start(GameScene.CHOWMEIN, Rewarded);
        if (name == "dumpligs") Start(GameScene.DUMPLING, Rewarded);
        if (name == "manchurian") Start(GameScene.MANCHURIAN, Rewarded);
        if (name == "mooncake") Start(GameScene.MOONCAKE, null);
        if (name == "noodles") Start(GameScene.NOODLES, null);
        if (name == "chineseSoup") Start(GameScene.CHINESESOUP, Rewarded);
        if (name == "springrolls") Start(GameScene.SPRINGROLLS, Rewarded);
        if (name == "sweetpudding") Start(GameScene.STEAKPUDDING, Rewarded);
        if (name == "cake") Start(GameScene.cake, Video);
        if (name == "sandwich") Start(GameScene.sandwich, Video);
        if (name == "calzone") Start(GameScene.calzone, Video);
        if (name == "steak") Start(GameScene.steak, Video);
        if (name == "korma") Start(GameScene.korma, Video);
        if (name == "fries") Start(GameScene.fries, Video);
    }

    private static void Rewarded() => AdService.Instance.ShowRewardedVideo();

    private static void Video() => AdService.Instance.ShowVideoAd();

    private static void Start(GameScene dish, Action? ad)
    {
        SoundManager.instance.PlayButtonClickSound();
        NavigationManager.instance.SetGameScene(dish);
        ad?.Invoke();
    }

    /// <summary>The handler of the page buttons.</summary>
    public void onFunctionalbtns()
    {
        var name = Scene.SelectedControl?.Name;
        if (name == "nextButtonpg1") TurnPage(0, 1);
        if (name == "nextButtonpg2") TurnPage(1, 2);
        if (name == "nextButtonpg3") TurnPage(2, 3);
        if (name == "nextButtonpg4") TurnPage(3, 4);
        if (name == "previousButtonpg2") TurnPage(1, 0);
        if (name == "previousButtonpg3") TurnPage(2, 1);
        if (name == "previousButtonpg4") TurnPage(3, 2);
        if (name == "previousButtonpg5") TurnPage(4, 3);
    }

    /// <summary>A page turned by hand slides away as it fades, towards where the child is going.</summary>
    private void TurnPage(int hide, int show)
    {
        Scene.Transitions.CrossFade(menuBook[hide], menuBook[show], new System.Numerics.Vector2(show > hide ? -180 : 180, 0));
        Turn(hide, show);
    }

    /// <summary>Shows one page and hides another (the soup's finish opens the book on its third page with it).</summary>
    public void Turn(int hide, int show)
    {
        menuBook[hide].SetActive(false);
        menuBook[show].SetActive(true);
    }

    /// <summary>The handler of every price tag: opens the purchase popup for the tag's dish.</summary>
    public void onItems()
    {
        GameManager.instance.CoinsManager(Background!);
        GameManager.instance.Canvas = Background!.Parent;
        CoinObject = Scene.SelectedControl?.Parent;
    }

    /// <summary>The home button: the main menu, as the back key does from the book.</summary>
    public void GoHome() => NavigationManager.instance.ReplaceSceneWithClear(GameScene.MAINMENU);

    /// <summary>The mini-games button: opens the popup (on the last dish offered, if any).</summary>
    public void MiniGameButton()
    {
        var manager = GameManager.instance;
        SoundManager.instance.PlayButtonClickSound();
        manager.CoinsManager(Background!);
        manager.Canvas = Background!.Parent;
        manager.MiniGamePopup!.SetActive(true);
        manager.LastPopup?.Get<MiniGamesManager>()?.OpenOnGames();
        if (minigamebtn!.ChildCount > 0) minigamebtn.GetChild(0).SetActive(false);
    }
}
