using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Shell;

/// <summary>Starts the game in a scene: the persistent part with its managers, then the launch screen on the first frame.</summary>
public static class GameBoot
{
    /// <summary>The template of the persistent part of the scene.</summary>
    public const string PersistentTemplate = "Game";

    /// <summary>Every script class the templates may name; a part may wire the fields of an abstract one for the subclass a screen puts there.</summary>
    public static IEnumerable<Type> ScriptTypes =>
        typeof(GameBoot).Assembly.GetTypes().Concat(typeof(Script).Assembly.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Script)) && t.IsPublic);

    /// <summary>Creates the persistent part; the navigation manager shows the launch screen (or the one asked for) on the first frame.</summary>
    public static IGameProbe Start(Scene scene, ContentLibrary content, GameScene? launchScene = null)
    {
        scene.SetService(content);
        var persistent = scene.Instantiate(content.Template(PersistentTemplate));
        var navigation = persistent.SelfAndDescendants().Select(o => o.Get<NavigationManager>()).First(n => n != null)!;
        if (launchScene is { } s) navigation.launchScene = s;
        return navigation;
    }

    /// <summary>Finds a screen by its value name, ignoring case where that is unambiguous ("PIZZA", "fries", "soup").</summary>
    /// <remarks>Names only: a number or a list of names ("5", "MAINMENU, SELECTION") is no screen.</remarks>
    public static GameScene? ParseScene(string name)
    {
        var names = Enum.GetNames<GameScene>();
        var match = Array.Find(names, n => n == name)
            ?? (names.Where(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)).ToArray() is [var only] ? only : null);
        return match == null ? null : Enum.Parse<GameScene>(match);
    }
}
