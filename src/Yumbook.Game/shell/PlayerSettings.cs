using Yumbook.Engine.Core;
using Yumbook.Engine.Storage;

namespace Yumbook.Game.Shell;

/// <summary>The grown-ups' choices kept in the settings store: music and effects levels and less motion.</summary>
/// <remarks>Levels are percentages; a level never set is full. Full screen is the window's own to remember.</remarks>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string ReducedMotionKey = "reducedMotion";

    /// <summary>The music level, 0 to 100.</summary>
    public static int MusicVolume(ISettingsStore store) => Level(store, MusicVolumeKey);

    /// <summary>The effects level, 0 to 100.</summary>
    public static int EffectsVolume(ISettingsStore store) => Level(store, EffectsVolumeKey);

    /// <summary>Whether decorations rest and fades are short.</summary>
    public static bool ReducedMotion(ISettingsStore store) => store.GetInt(ReducedMotionKey) == 1;

    private static int Level(ISettingsStore store, string key) => store.HasKey(key) ? Math.Clamp(store.GetInt(key), 0, 100) : 100;

    /// <summary>Stores a level and puts it into effect.</summary>
    public static void SetLevel(Scene scene, string key, int percent)
    {
        scene.Settings.SetInt(key, Math.Clamp(percent, 0, 100));
        Apply(scene);
    }

    /// <summary>Stores the motion choice and puts it into effect.</summary>
    public static void SetReducedMotion(Scene scene, bool reduced)
    {
        scene.Settings.SetInt(ReducedMotionKey, reduced ? 1 : 0);
        Apply(scene);
    }

    /// <summary>Puts the stored choices into effect (at the start, and after each change).</summary>
    public static void Apply(Scene scene)
    {
        scene.Audio.MusicLevel = MusicVolume(scene.Settings) / 100f;
        scene.Audio.EffectsLevel = EffectsVolume(scene.Settings) / 100f;
        scene.ReducedMotion = ReducedMotion(scene.Settings);
    }
}
