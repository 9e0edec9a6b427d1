using System.Numerics;
using Yumbook.Desktop;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Cooking;

/// <summary>
/// A tiny dish screen for the contact rules: an ingredient S with every slot of its drag script wired, a thing T it touches,
/// and slot objects carrying each switchable part (picture, collider, button, animator, drag script).
/// </summary>
/// <remarks>
/// Objects are known by the labels the rules use: S, T, obj to obj3, timer, pin, Hand, and X/k for child k of X.
/// At the start S, T, pin and Hand are shown, S and T with picture and collider on and animator off, S's drag script on.
/// The slots, the timer and the children of S and T (seven each, and seven under T/1) are hidden, every one with its
/// picture on and its collider, button, animator and drag script off; only obj1's seven children are shown.
/// </remarks>
public sealed class Kitchen
{
    private const string Template = """
        name: Kitchen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - name: S
            rect: [40, 40, 100, 100]
            picture: egg
            collider: box
            animator: {enabled: false, tracks: [{property: rotation, keys: [[0, 0], [0.2, 10]]}]}
            scripts:
              ApplicatorListener: {obj: obj, obj1: obj1, obj2: obj2, obj3: obj3, timer: timer, timerEndPoint: timerEnd, pin: pin, Hand: Hand}
            children:
        {{S-children}}
          - name: T
            rect: [700, 420, 200, 150]
            picture: bowl
            collider: box
            animator: {enabled: false, tracks: [{property: rotation, keys: [[0, 0], [0.2, 10]]}]}
            children:
        {{T-children}}
        {{slots}}
          - name: timerEnd
            rect: [640, 300, 10, 10]
          - name: pin
            rect: [60, 600, 50, 50]
            scale: 2
            rotation: 30
          - name: Hand
            rect: [40, 300, 40, 40]
            picture: {sprite: ui_hand, catch: false}
        """;

    private static readonly Lazy<ContentLibrary> content = new(() =>
        ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Kitchen"] = Expand() }, GameBoot.ScriptTypes, GameHost.ContentFolder()),
        LazyThreadSafetyMode.ExecutionAndPublication);

    private static string Expand()
    {
        static string Part(string name, int x, int y, int indent, bool active, string? children = null)
        {
            var pad = new string(' ', indent);
            var lines = new[]
            {
                $"- name: {name}",
                $"  active: {(active ? "true" : "false")}",
                $"  rect: [{x}, {y}, 40, 40]",
                "  picture: carrot_slice",
                "  collider: {enabled: false}",
                "  button: {enabled: false}",
                "  animator: {enabled: false, tracks: [{property: rotation, keys: [[0, 0], [0.2, 10]]}]}",
                "  scripts: {ApplicatorListener: {enabled: false}}",
            };
            var text = string.Join("\n", lines.Select(l => pad + l));
            return children == null ? text : text + "\n" + pad + "  children:\n" + children;
        }

        string Children(string prefix, int count, int indent, bool active, Func<int, string?>? grandChildren = null) =>
            string.Join("\n", Enumerable.Range(0, count).Select(k => Part($"{prefix}{k}", 4 * k, 4 * k, indent, active, grandChildren?.Invoke(k))));

        var slots = string.Join("\n", new[]
        {
            Part("obj", 200, 40, 2, false, Children("objChild", 2, 6, false)),
            Part("obj1", 300, 40, 2, false, Children("obj1Child", 7, 6, true)),
            Part("obj2", 400, 40, 2, false, Children("obj2Child", 2, 6, false)),
            Part("obj3", 500, 40, 2, false, Children("obj3Child", 2, 6, false)),
            Part("timer", 600, 40, 2, false, Children("timerChild", 4, 6, false)),
        });
        return Template
            .Replace("{{S-children}}", Children("SChild", 7, 6, false))
            .Replace("{{T-children}}", Children("TChild", 7, 6, false, k => k == 1 ? Children("TGrandChild", 7, 10, false) : null))
            .Replace("{{slots}}", slots);
    }

    private readonly Dictionary<string, SceneObject> byLabel = new();
    private readonly Dictionary<SceneObject, string> labelOf = new();

    /// <summary>A fresh kitchen on the canvas of a main camera.</summary>
    public Kitchen()
    {
        Scene = new Scene();
        var camera = Scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Add(new Camera());
        Root = Scene.Instantiate(content.Value.Template("Kitchen"));
        Driver = new GameDriver(Scene);
        foreach (var top in Root.Children) Label(top, top.Name);
        Scene.Step();
    }

    private void Label(SceneObject o, string label)
    {
        byLabel[label] = o;
        labelOf[o] = label;
        for (var k = 0; k < o.ChildCount; k++) Label(o.GetChild(k), label + "/" + k);
    }

    /// <summary>The world.</summary>
    public Scene Scene { get; }

    /// <summary>The kitchen's root (its canvas).</summary>
    public SceneObject Root { get; }

    /// <summary>Plays the kitchen by pointer.</summary>
    public GameDriver Driver { get; }

    /// <summary>The object known by the label (S, T, obj1, T/1/3, ...).</summary>
    public SceneObject this[string label] => byLabel[label];

    /// <summary>The drag script of S.</summary>
    public ApplicatorListener Listener => this["S"].Get<ApplicatorListener>()!;

    /// <summary>Gives S and T the names (and tags) a rule compares.</summary>
    public Kitchen Named(string source, string target, string sourceTag = "", string targetTag = "")
    {
        this["S"].Name = source;
        this["S"].Tag = sourceTag;
        this["T"].Name = target;
        this["T"].Tag = targetTag;
        return this;
    }

    /// <summary>Sets objects up before a contact: "+X" shows X, "-X" hides it, "pic-X" switches its picture off.</summary>
    public void Prepare(string changes)
    {
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (change.StartsWith("pic-", StringComparison.Ordinal)) this[change[4..]].Get<Picture>()!.Enabled = false;
            else this[change[1..]].SetActive(change[0] == '+');
        }
    }

    /// <summary>One contact start of S with T, as the engine reports it to S's drag script.</summary>
    public void Touch() => Listener.OnContactStarted(this["T"].Get<Collider>()!);

    /// <summary>The state of every object of the kitchen, to compare with a later one.</summary>
    public Dictionary<SceneObject, ObjectState> Snapshot() => byLabel.Values.ToDictionary(o => o, ObjectState.Of);

    /// <summary>What changed since the snapshot, in the rules' own words ("+obj", "pic-T", "T>S", "sprite T&lt;S", "moved obj").</summary>
    public string ChangesSince(Dictionary<SceneObject, ObjectState> before)
    {
        var changes = new List<string>();
        foreach (var (o, was) in before)
        {
            var now = ObjectState.Of(o);
            var l = labelOf[o];
            if (now.Active != was.Active) changes.Add((now.Active ? "+" : "-") + l);
            if (now.Drag != was.Drag) changes.Add((now.Drag == true ? "drag+" : "drag-") + l);
            if (now.Animator != was.Animator) changes.Add((now.Animator == true ? "anim+" : "anim-") + l);
            if (now.Button != was.Button) changes.Add((now.Button == true ? "btn+" : "btn-") + l);
            if (now.Picture != was.Picture) changes.Add((now.Picture == true ? "pic+" : "pic-") + l);
            if (now.Collider != was.Collider) changes.Add((now.Collider == true ? "col+" : "col-") + l);
            if (now.Parent != was.Parent) changes.Add($"{l}>{(now.Parent != null && labelOf.TryGetValue(now.Parent, out var p) ? p : now.Parent?.Name)}");
            if (now.Sprite != was.Sprite)
            {
                var from = before.FirstOrDefault(b => b.Key != o && b.Value.Sprite == now.Sprite).Key;
                changes.Add($"sprite {l}<{(from != null ? labelOf[from] : now.Sprite)}");
            }
            // A move of its own: children carried along by a moving parent do not count, a re-parenting must keep the world place.
            var moved = now.Parent == was.Parent ? Vector3.Distance(now.Local, was.Local) > 1e-4f : Vector3.Distance(now.World, was.World) > 1e-4f;
            if (moved) changes.Add("moved " + l);
        }
        return string.Join(" ", changes.Order(StringComparer.Ordinal));
    }

    /// <summary>The same changes written in any order, sorted for comparison ("sprite" and "moved" take the next word with them).</summary>
    public static string Sorted(string changes)
    {
        var words = changes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var tokens = new List<string>();
        for (var i = 0; i < words.Length; i++)
            tokens.Add(words[i] is "sprite" or "moved" && i + 1 < words.Length ? words[i] + " " + words[++i] : words[i]);
        return string.Join(" ", tokens.Order(StringComparer.Ordinal));
    }
}

/// <summary>What a contact rule can change on one object.</summary>
public sealed record ObjectState(
    bool Active, bool? Drag, bool? Animator, bool? Button, bool? Picture, bool? Collider, SceneObject? Parent, string? Sprite, Vector3 Local, Vector3 World)
{
    /// <summary>The object's state now.</summary>
    public static ObjectState Of(SceneObject o) => new(
        o.ActiveSelf,
        o.Get<ApplicatorListener>()?.Enabled,
        o.Get<Animator>()?.Enabled,
        o.Get<Button>()?.Enabled,
        o.Get<Picture>()?.Enabled,
        o.Get<Collider>()?.Enabled,
        o.Parent,
        o.Get<Picture>()?.Sprite?.Name,
        o.Transform.LocalPosition,
        o.Transform.Position);
}
