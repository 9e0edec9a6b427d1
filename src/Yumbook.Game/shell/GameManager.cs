using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;

namespace Yumbook.Game.Shell;

/// <summary>Seeds the coin balance on a first run, opens the purchase popup and launches the mini-games.</summary>
public sealed class GameManager : Script
{
    public bool ShowDebugLogs;
    [Required] public SceneObject? MiniGamePopup;
    [Required] public SceneObject? MiniGameParent;
    public SceneObject? Canvas;
    [Required] public SceneObject[] MiniGames = Array.Empty<SceneObject>();

    private SceneObject? Popup;
    private SceneObject? ParentObject;

    /// <summary>The registered game manager.</summary>
    public static GameManager instance => Singleton<GameManager>.Get()!;

    /// <summary>The popup created last, if any.</summary>
    public SceneObject? LastPopup => Popup;

    /// <summary>The parent given with the last popup request.</summary>
    public SceneObject? LastPopupParent => ParentObject;

    protected override void OnCreated()
    {
        Scene.Log.Info("Awake Called");
        Singleton<GameManager>.Register(this);
    }

    protected override void OnFirstRun()
    {
        Scene.Log.Info("Start Called");
        if (!Scene.Settings.HasKey("Coins")) Scene.Settings.SetInt("Coins", 50);
    }

    protected override void OnSwitchedOn() => Scene.Log.Info("OnEnable Called");

    protected override void OnSwitchedOff() => Scene.Log.Info("OnDisable Called");

    public void LogDebug(string message)
    {
        if (ShowDebugLogs) Scene.Log.Info("GameManager >> " + message);
    }

    public void LogErrorDebug(string message)
    {
        if (ShowDebugLogs) Scene.Log.Error("GameManager >> " + message);
    }

    /// <summary>Creates the purchase popup on the parent's origin, at the parent's scale.</summary>
    public void CoinsManager(SceneObject parent)
    {
        ParentObject = parent;
        Popup = Scene.Instantiate(MiniGamePopup!, Vector3.Zero);
        Popup.Transform.LocalEuler = Object.Transform.LocalEuler;
        Popup.SetParent(parent, keepWorldPlacement: true);
        Popup.Transform.LocalScale = Vector3.One;
        Popup.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Hides the book, silences the music and starts mini-game <paramref name="Number"/> (0 to 9).</summary>
    public void OnMiniGames(int Number)
    {
        var camera = Scene.MainCamera;
        if (camera != null) camera.Orthographic = true;
        // A game on the book's own screen and camera fades in over it; one that turns the screen or brings its own camera cuts.
        if (Number is 3 or 4 or 7 or 9) Scene.Transitions.CrossFade(Canvas!, MiniGameParent);
        Canvas!.SetActive(false);
        SoundManager.instance.SetBackgroundMusicVolume(0);
        var game = Scene.Instantiate(MiniGames[Number], Vector3.Zero);
        game.Transform.LocalEuler = Object.Transform.LocalEuler;
        game.SetParent(MiniGameParent, keepWorldPlacement: true);
        switch (Number)
        {
            case 0 or 1 or 5 or 6 or 8:
                Scene.Screen.SetOrientation(Orientation.Portrait);
                Scene.Screen.SetResolution(640, 960, true);
                break;
            case 2:
                camera?.Object.SetActive(false);
                break;
        }
    }
}
