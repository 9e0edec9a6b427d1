using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Menus;

/// <summary>The grown-ups' settings: music and effects levels, full screen or a window, less motion, and starting the progress again.</summary>
/// <remarks>Every choice is kept in the settings store at once (full screen by the window itself) and takes effect at once.</remarks>
public sealed class GrownUpSettings : Script
{
    /// <summary>A level goes up or down by this many percent a press.</summary>
    public const int Step = 20;

    /// <summary>The progress a fresh start forgets: the coins, the visit mark and the unlock flag of every dish the book sells.</summary>
    public static IReadOnlyList<string> ProgressKeys(Scene scene)
    {
        var book = scene.GetService<ContentLibrary>()?.Templates.GetValueOrDefault("Selection")?.Get<SelectionScript>();
        return new[] { "Coins", "schoolTime" }.Concat(book?.LockItems.Select(item => item.Name) ?? []).ToArray();
    }

    [Required] public SceneObject[] musicPips = Array.Empty<SceneObject>();
    [Required] public SceneObject[] effectsPips = Array.Empty<SceneObject>();
    [Required] public Label? screenText;
    [Required] public Label? motionText;
    [Required] public SceneObject? confirmReset;

    protected override void OnFirstRun() => Show();

    /// <summary>Opens the panel.</summary>
    public void Open()
    {
        confirmReset!.SetActive(false);
        Object.SetActive(true);
        Show();
    }

    /// <summary>The handler of every button of the panel.</summary>
    public void OnSetting()
    {
        var name = Scene.SelectedControl?.Name;
        var store = Scene.Settings;
        if (name == "musicDown") PlayerSettings.SetLevel(Scene, PlayerSettings.MusicVolumeKey, PlayerSettings.MusicVolume(store) - Step);
        if (name == "musicUp") PlayerSettings.SetLevel(Scene, PlayerSettings.MusicVolumeKey, PlayerSettings.MusicVolume(store) + Step);
        if (name == "effectsDown") PlayerSettings.SetLevel(Scene, PlayerSettings.EffectsVolumeKey, PlayerSettings.EffectsVolume(store) - Step);
        if (name == "effectsUp") PlayerSettings.SetLevel(Scene, PlayerSettings.EffectsVolumeKey, PlayerSettings.EffectsVolume(store) + Step);
        if (name == "screenButton") Scene.Screen.AskFullScreen(!Scene.Screen.IsFullScreen);
        if (name == "motionButton") PlayerSettings.SetReducedMotion(Scene, !PlayerSettings.ReducedMotion(store));
        if (name == "resetButton") confirmReset!.SetActive(true);
        if (name == "resetNo") confirmReset!.SetActive(false);
        if (name == "resetYes")
        {
            ResetProgress(Scene);
            confirmReset!.SetActive(false);
        }
        if (name == "closeSettings") Object.SetActive(false);
        // Turning the music up is meant to be heard, even when the menu's switch had it off.
        if (name == "musicUp" && SoundManager.instance.MusicOff) SoundManager.instance.ToggleMusic();
        Show();
    }

    /// <summary>The game starts again as on its first day: 50 coins, every dish that is bought locked again. The grown-ups' choices stay.</summary>
    public static void ResetProgress(Scene scene)
    {
        // One change: a crash halfway must not leave the coins reset and the dishes still bought, or the other way round.
        var values = ProgressKeys(scene).Select(key => (key, key == "Coins" ? 50 : 0)).ToArray();
        scene.Settings.SetInts(values);
    }

    private void Show()
    {
        var store = Scene.Settings;
        var music = SoundManager.instance.MusicOff ? 0 : PlayerSettings.MusicVolume(store);
        ShowLevel(musicPips, music);
        ShowLevel(effectsPips, PlayerSettings.EffectsVolume(store));
        // Louder than loudest or quieter than silent answers "not yet" rather than nothing.
        Ready("musicDown", music > 0);
        Ready("musicUp", music < 100);
        Ready("effectsDown", PlayerSettings.EffectsVolume(store) > 0);
        Ready("effectsUp", PlayerSettings.EffectsVolume(store) < 100);
        screenText!.Text = Scene.Screen.IsFullScreen ? "Full screen" : "Window";
        motionText!.Text = PlayerSettings.ReducedMotion(store) ? "Less motion" : "Full motion";
    }

    private void Ready(string button, bool ready)
    {
        if (Object.SelfAndDescendants().FirstOrDefault(o => o.Name == button)?.Get<Button>() is { } b) b.Enabled = ready;
    }

    private static void ShowLevel(SceneObject[] pips, int percent)
    {
        for (var i = 0; i < pips.Length; i++) pips[i].SetActive(percent >= (i + 1) * 100 / pips.Length);
    }
}
