using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Shell;

/// <summary>Shows one screen at a time, keeps the history of screens shown and answers the back key.</summary>
public sealed class NavigationManager : Script, IGameProbe
{
    public GameScene launchScene = GameScene.MAINMENU;

    [Required] public SceneObject? MainMenu;
    [Required] public SceneObject? Selection;
    [Required] public SceneObject? Burger;
    [Required] public SceneObject? Samosa;
    [Required] public SceneObject? Biryani;
    [Required] public SceneObject? Panipuri;
    [Required] public SceneObject? Cupcake;
    [Required] public SceneObject? Pasta;
    [Required] public SceneObject? Pizza;
    [Required] public SceneObject? Soup;
    [Required] public SceneObject? Kabab;
    [Required] public SceneObject? Omlete;
    [Required] public SceneObject? Steakpudding;
    [Required] public SceneObject? MoonCake;
    [Required] public SceneObject? Dumpling;
    [Required] public SceneObject? Noodles;
    [Required] public SceneObject? ChineseRice;
    [Required] public SceneObject? SpringRoll;
    [Required] public SceneObject? Manchurian;
    [Required] public SceneObject? ChineseSalad;
    [Required] public SceneObject? ChineseSoup;
    [Required] public SceneObject? Chowmein;
    [Required] public SceneObject? moregames;
    [Required] public SceneObject? cake;
    [Required] public SceneObject? sandwich;
    [Required] public SceneObject? calzone;
    [Required] public SceneObject? steak;
    [Required] public SceneObject? korma;
    [Required] public SceneObject? fries;

    private SceneObject? runningScene;
    private Stack<GameScene> navigationStack = new();

    /// <summary>The registered navigation manager.</summary>
    public static NavigationManager instance => Singleton<NavigationManager>.Get()!;

    /// <summary>The screen object now shown.</summary>
    public SceneObject? RunningScene => runningScene;

    /// <summary>The history, oldest first.</summary>
    public IReadOnlyList<GameScene> NavigationHistory => navigationStack.Reverse().ToArray();

    string IGameProbe.RunningScreen => runningScene is { IsDestroyed: false, IsDestroyPending: false } s ? s.Name : "";

    IReadOnlyList<string> IGameProbe.History => NavigationHistory.Select(v => v.ToString()).ToArray();

    protected override void OnCreated()
    {
        Scene.Log.Info("Awake Called");
        Singleton<NavigationManager>.Register(this);
    }

    protected override void OnFirstRun()
    {
        Scene.Screen.SetResolution(1024, 768, true);
        runningScene = null;
        navigationStack = new Stack<GameScene>();
        SetGameScene(launchScene);
    }

    protected override void OnFrame() => OnBackKeyPressed();

    /// <summary>Destroys the running screen, shows the requested one and pushes it on the history.</summary>
    public void SetGameScene(GameScene scene)
    {
        var leaving = runningScene is { IsDestroyed: false } ? runningScene : null;
        leaving?.Destroy();
        runningScene = GetGameSceneInstance(TemplateOf(scene));
        navigationStack.Push(scene);
        runningScene.SetActive(true);
        // The old screen is only a picture now, fading out over the new one; the switch itself is done.
        if (leaving != null) Scene.Transitions.CrossFade(leaving, runningScene);
    }

    /// <summary>The same switch as <see cref="SetGameScene"/>.</summary>
    public void ReplaceScene(GameScene scene) => SetGameScene(scene);

    /// <summary>Empties the history, then switches.</summary>
    public void ReplaceSceneWithClear(GameScene scene)
    {
        navigationStack.Clear();
        SetGameScene(scene);
    }

    /// <summary>Makes a fresh copy of a screen template at the root, named exactly like the template, drawn by the main camera.</summary>
    public SceneObject GetGameSceneInstance(SceneObject template)
    {
        var copy = Scene.Instantiate(template);
        copy.Name = template.Name;
        if (copy.Get<Canvas>() is { } canvas) canvas.RenderCamera = Scene.MainCamera;
        return copy;
    }

    /// <summary>The back key: quit on the main menu, main menu from the book, the book from a dish.</summary>
    public void OnBackKeyPressed()
    {
        if (!Scene.Input.BackPressed || navigationStack.Count == 0) return;
        // A running mini-game sits over the book; the key takes its own way back first, as its cross would.
        if (MiniGameExit.Running(Scene) is { } miniGame)
        {
            miniGame.Exit();
            return;
        }
        var shown = navigationStack.Peek();
        switch (shown)
        {
            case GameScene.MAINMENU:
                Scene.Platform.Quit();
                break;
            case GameScene.SELECTION:
                ReplaceSceneWithClear(GameScene.MAINMENU);
                break;
            case GameScene.MOREAPP:
                break;
            default:
                ReplaceSceneWithClear(GameScene.SELECTION);
                break;
        }
    }

    private SceneObject TemplateOf(GameScene scene) => scene switch
    {
        GameScene.MAINMENU => MainMenu,
        GameScene.SELECTION => Selection,
        GameScene.BURGER => Burger,
        GameScene.SAMOSA => Samosa,
        GameScene.BIRYANI => Biryani,
        GameScene.PANIPURI => Panipuri,
        GameScene.CUPCAKE => Cupcake,
        GameScene.PASTA => Pasta,
        GameScene.PIZZA => Pizza,
        GameScene.SOUP => Soup,
        GameScene.KABAB => Kabab,
        GameScene.OMLETE => Omlete,
        GameScene.STEAKPUDDING => Steakpudding,
        GameScene.MOONCAKE => MoonCake,
        GameScene.DUMPLING => Dumpling,
        GameScene.NOODLES => Noodles,
        GameScene.CHINESERICE => ChineseRice,
        GameScene.SPRINGROLLS => SpringRoll,
        GameScene.MANCHURIAN => Manchurian,
        GameScene.CHINESESALAD => ChineseSalad,
        GameScene.CHINESESOUP => ChineseSoup,
        GameScene.CHOWMEIN => Chowmein,
        GameScene.MOREAPP => moregames,
        GameScene.cake => cake,
        GameScene.sandwich => sandwich,
        GameScene.calzone => calzone,
        GameScene.steak => steak,
        GameScene.korma => korma,
        GameScene.fries => fries,
        _ => null,
    } ?? throw new InvalidOperationException($"no screen template for {scene}");
}
