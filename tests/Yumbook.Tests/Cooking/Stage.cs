using System.Numerics;
using Yumbook.Desktop;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Cooking;

/// <summary>A small screen built from template text with the game's scripts, art and sounds, under a main camera, with a sound manager.</summary>
public sealed class Stage
{
    private const string Sounds = """
        name: Sounds
        audio: {volume: 1}
        scripts:
          SoundManager: {backgroundLoop: Music, eating: eating, coin: coin, buttonClick: buttonClick}
        children:
          - name: Music
            audio: {volume: 0.6}
        """;

    /// <summary>Builds the screen from its template text (and any further templates it names) and runs one frame.</summary>
    public Stage(string screenYaml, params (string Name, string Yaml)[] more)
    {
        var templates = new Dictionary<string, string> { ["Screen"] = screenYaml, ["Sounds"] = Sounds };
        foreach (var (name, yaml) in more) templates[name] = yaml;
        var content = ContentLibrary.FromTemplates(templates, GameBoot.ScriptTypes, GameHost.ContentFolder());
        Scene = new Scene();
        var camera = Scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Add(new Camera());
        Scene.Instantiate(content.Template("Sounds"));
        Root = Scene.Instantiate(content.Template("Screen"));
        Driver = new GameDriver(Scene);
        Scene.Step();
    }

    /// <summary>The world.</summary>
    public Scene Scene { get; }

    /// <summary>The screen's root.</summary>
    public SceneObject Root { get; }

    /// <summary>Plays the screen by pointer and clock.</summary>
    public GameDriver Driver { get; }

    /// <summary>The first object of that name, shown or hidden.</summary>
    public SceneObject this[string name] => Scene.Find(name) ?? throw new InvalidOperationException("no object " + name);

    /// <summary>Whether the object is shown itself (its own flag, whatever its parents).</summary>
    public bool Shown(string name) => this[name].ActiveSelf;

    /// <summary>The names among these that are shown, in the order given.</summary>
    public string ShownOf(params string[] names) => string.Join(" ", names.Where(Shown));

    /// <summary>Lets game time pass.</summary>
    public void Advance(double seconds) => Scene.Advance(seconds);
}
