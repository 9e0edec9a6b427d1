using System.Collections;
using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Menus;

/// <summary>The main menu: play (with a little celebration) leads to the recipe book; other buttons open store pages or quit.</summary>
public sealed class MainMenuManager : Script
{
    [Required] public SceneObject? particlePrefab;
    [Required] public SceneObject? popup;
    // The music switch for grown-ups: its picture shows whether the music plays.
    public Picture? musicPicture;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    // Store pages and settings are for grown-ups: both open only after the gate.
    [Required] public GrownUpGate? gate;
    [Required] public GrownUpSettings? settings;

    /// <summary>The link buttons and the store page each opens.</summary>
    public static readonly IReadOnlyDictionary<string, string> LinkPages = new Dictionary<string, string>
    {
        ["rateusButton"] = "game",
        ["moreAppButton"] = "developer",
        ["ad1"] = "promo1",
        ["ad2"] = "promo2",
        ["ad3"] = "promo3",
        ["ad4"] = "promo4",
    };

    protected override void OnCreated() => AdService.Instance.ShowSecondaryInterstitial();

    protected override void OnFirstRun()
    {
        ShowMusicState();
        // A link with no page to open would be a button that does nothing: it is not shown.
        foreach (var (button, page) in LinkPages)
            Object.FindChild(button)?.SetActive(StorePages.IsConfigured(Scene, page));
    }

    /// <summary>Bound to the grown-ups' button: the settings, behind the gate.</summary>
    public void OpenSettings() => gate!.Open(settings!.Open);

    private void OpenPage(string page) => gate!.Open(() => StorePages.Open(Scene, page));

    /// <summary>Bound to the music switch.</summary>
    public void ToggleMusic()
    {
        SoundManager.instance.ToggleMusic();
        ShowMusicState();
    }

    private void ShowMusicState()
    {
        if (musicPicture != null) musicPicture.Sprite = SoundManager.instance.MusicOff ? musicOffSprite : musicOnSprite;
    }

    protected override void OnFrame() => OnBackKeyPressed();

    /// <summary>The handler every main menu button calls; it acts on the pressed control's name.</summary>
    public void onGUI()
    {
        var name = Scene.SelectedControl?.Name;
        if (name == "playButton")
        {
            SoundManager.instance.PlaybtnSound();
            AdService.Instance.ShowSecondaryInterstitial();
            showparticle(particlePrefab!, new Vector2(0, 0.75f));
            StartRoutine(PlayWait());
        }
        if (name == "rateusButton") OpenPage("game");
        if (name == "moreAppButton") OpenPage("developer");
        if (name == "yes") Scene.Platform.Quit();
        if (name == "no") popup!.SetActive(false);
        if (name == "ad1") OpenPage("promo1");
        if (name == "ad2") OpenPage("promo2");
        if (name == "ad3") OpenPage("promo3");
        if (name == "ad4") OpenPage("promo4");
    }

    /// <summary>Shows the quit popup (bound to the menu's quit control).</summary>
    public void ShowQuitPopup() => popup!.SetActive(true);

    public void OnBackKeyPressed()
    {
        if (Scene.Platform.RunningPlatform == "Android" && Scene.Input.BackPressed) Scene.Platform.Quit();
    }

    public void showparticle(SceneObject part, Vector2 point) => Scene.Instantiate(part, new Vector3(point, 0));

    private IEnumerator PlayWait()
    {
        yield return Wait.Seconds(3);
        SoundManager.instance.SetBackgroundMusicVolume(0.2f);
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }
}
