using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;

namespace Yumbook.Game.Shell;

/// <summary>A mini-game's own way back: removes its instance and gives the book back its canvas, music, camera and landscape screen.</summary>
public sealed class MiniGameExit : Script
{
    /// <summary>The root of the mini-game instance this script ends (its own object when not wired).</summary>
    public SceneObject? instanceRoot;

    /// <summary>The live mini-game under the game manager's parent, if one is running.</summary>
    public static MiniGameExit? Running(Scene scene)
    {
        var parent = scene.GetService<GameManager>()?.MiniGameParent;
        if (parent == null) return null;
        foreach (var child in parent.Children)
            if (child.ActiveInScene && !child.IsDestroyPending)
                foreach (var o in child.SelfAndDescendants())
                    if (o.Get<MiniGameExit>() is { } exit) return exit;
        return null;
    }

    /// <summary>Bound to the mini-game's back button.</summary>
    public void Exit()
    {
        var root = instanceRoot ?? Object;
        if (root.IsDestroyPending) return;
        PlayButtonSound();
        var manager = GameManager.instance;
        var sameScreen = Scene.Screen.Orientation == Orientation.Landscape && Scene.Find("Main Camera") is { ActiveSelf: true };
        if (sameScreen && manager.Canvas != null) Scene.Transitions.CrossFade(root, manager.Canvas);
        root.SetActive(false);
        root.Destroy();
        manager.Canvas?.SetActive(true);
        SoundManager.instance.SetBackgroundMusicVolume(0.2f);
        Scene.Screen.SetOrientation(Orientation.Landscape);
        Scene.Screen.SetResolution(1024, 768, true);
        var camera = Scene.Find("Main Camera");
        camera?.SetActive(true);
    }

    /// <summary>The click a mini-game's button answers with, for the buttons whose action lives in the round itself (play again).</summary>
    public void PlayButtonSound() => SoundManager.instance.PlayButtonClickSound();
}
