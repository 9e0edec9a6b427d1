using System.Collections;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Engine;

/// <summary>Records what the engine calls on it, in order.</summary>
public sealed class Recorder : Script, IContactHandler, ITapHandler, IDragHandler
{
    public List<string> Calls = new();

    protected override void OnCreated() => Calls.Add("created");
    protected override void OnSwitchedOn() => Calls.Add("on");
    protected override void OnSwitchedOff() => Calls.Add("off");
    protected override void OnFirstRun() => Calls.Add("first");
    protected override void OnDestroyed() => Calls.Add("destroyed");
    public void OnContactStarted(Collider other) => Calls.Add("contact " + other.Object.Name);
    public void OnTapped() => Calls.Add("tap");
    public void OnDragMoved(PointerEvent pointer)
    {
        Calls.Add("move");
        Object.Transform.Position = Scene.MainCamera!.ScreenToWorld(pointer.Position, Scene.Screen);
    }
    public void OnDragEnded(PointerEvent pointer) => Calls.Add("end");

    public void Clicked() => Calls.Add("click " + Scene.SelectedControl?.Name);

    /// <summary>Takes the pressed thing away, as a reward coin goes when tapped.</summary>
    public void Take()
    {
        Calls.Add("take " + Scene.SelectedControl?.Name);
        Scene.SelectedControl?.Destroy();
    }

    public void Ping() => Calls.Add("ping " + Scene.Frame);

    public IEnumerator TwoWaits()
    {
        Calls.Add("routine start " + Scene.Frame);
        yield return Wait.Seconds(1);
        Calls.Add("routine middle " + Scene.Frame);
        yield return Wait.Frame;
        Calls.Add("routine end " + Scene.Frame);
    }
}

/// <summary>Hears contacts without being draggable (a resting thing).</summary>
public sealed class ContactOnly : Script, IContactHandler
{
    public List<string> Contacts = new();
    public void OnContactStarted(Collider other) => Contacts.Add(other.Object.Name);
}

/// <summary>A script whose fields point at other objects, to check that copies point at their own.</summary>
public sealed class Linker : Script
{
    public SceneObject? target;
    public SceneObject[] list = Array.Empty<SceneObject>();
    public Picture? picture;
    public SceneObject? template;
    [Required] public SceneObject? needed;
}

/// <summary>A script class a part can wire without knowing which subclass the screen puts there.</summary>
public abstract class SharedFields : Script
{
    public SceneObject? shared;
    public SceneObject? overridden;
}

/// <summary>The subclass a screen puts on an included part's object.</summary>
public sealed class OwnFields : SharedFields
{
    public SceneObject? own;
}

/// <summary>A tiny world built from template text, with a main camera and a pointer.</summary>
public sealed class EngineFixture
{
    public static readonly Type[] ScriptTypes = { typeof(Recorder), typeof(Linker), typeof(ContactOnly), typeof(SharedFields), typeof(OwnFields) };

    public EngineFixture(string screenYaml, params (string Name, string Yaml)[] more)
        : this(screenYaml, ScriptTypes, null, more) { }

    /// <summary>A world whose templates may use other script classes, and the shipped art and sounds when a content folder is given.</summary>
    public EngineFixture(string screenYaml, Type[] scriptTypes, string? contentRoot, params (string Name, string Yaml)[] more)
    {
        var templates = new Dictionary<string, string> { ["Screen"] = screenYaml };
        foreach (var (n, y) in more) templates[n] = y;
        Content = ContentLibrary.FromTemplates(templates, scriptTypes, contentRoot);
        Scene = new Scene();
        var camera = Scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        camera.Add(new Camera());
        Screen = Scene.Instantiate(Content.Template("Screen"));
        Driver = new Yumbook.Engine.Automation.GameDriver(Scene);
    }

    public ContentLibrary Content { get; }
    public Scene Scene { get; }
    public SceneObject Screen { get; }
    public Yumbook.Engine.Automation.GameDriver Driver { get; }

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException("no " + name);

    public Recorder Recorder(string name) => Find(name).Get<Recorder>()!;
}
