using System.Numerics;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Play;
using Yumbook.Engine.Storage;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Core;

/// <summary>The running world: root objects, the frame loop and the services every script reaches through it.</summary>
/// <remarks>
/// One frame, always in this order: 0 canvases placed at their cameras; 1 first runs of scripts that became live;
/// 2 queued pointer and key input; 3 per-frame steps of live scripts (in the order they first ran);
/// 4 routines and delayed calls that are due; 5 tweens, animators and particles; 6 contact starts;
/// 7 destruction of the objects destroyed during the frame; canvases are placed again, so the frame is drawn as it stands.
/// </remarks>
public sealed class Scene
{
    /// <summary>Fixed simulation steps per second.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Length of one simulation step in seconds.</summary>
    public const float StepSeconds = 1f / FramesPerSecond;

    [ThreadStatic] private static Scene? current;

    internal readonly List<SceneObject> RootList = new();
    private readonly List<Script> running = new();
    private readonly List<Script> notStarted = new();
    private readonly List<Component> frameDriven = new();
    private readonly List<Component> frameDrivenNow = new();
    private readonly List<Camera> cameras = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Creates an empty scene and makes it the current one of this thread.</summary>
    public Scene(IPlatform? platform = null, ISettingsStore? settings = null, EngineLog? log = null)
    {
        Log = log ?? new EngineLog();
        Platform = platform ?? new HeadlessPlatform(Log);
        Settings = settings ?? new MemorySettingsStore();
        Screen = new Screen();
        Timers = new Timers(this);
        Tweens = new TweenSystem();
        Contacts = new ContactSystem();
        Input = new InputRouter(this);
        Audio = new AudioMixer();
        Ads = new AdService(Log);
        Transitions = new Transitions(this);
        current = this;
    }

    /// <summary>The scene running on this thread (the last one created or stepped).</summary>
    public static Scene Current => current ?? throw new InvalidOperationException("No scene is running");

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Frames stepped so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Game time in seconds: frames times the step.</summary>
    public double Time => Frame * (double)StepSeconds;

    /// <summary>The engine log (information and error lines).</summary>
    public EngineLog Log { get; }

    /// <summary>Quit, URLs and the running platform.</summary>
    public IPlatform Platform { get; }

    /// <summary>The player's saved values.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The drawing surface: canvas size and orientation.</summary>
    public Screen Screen { get; }

    /// <summary>Routines and delayed calls.</summary>
    public Timers Timers { get; }

    /// <summary>Running tweens.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>2D collider contacts.</summary>
    public ContactSystem Contacts { get; }

    /// <summary>Pointer and key input queued by the host.</summary>
    public InputRouter Input { get; }

    /// <summary>Sounds requested by the game, for the host's audio output.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Short cross-fades between screens, stations and pages, drawn by the host.</summary>
    public Transitions Transitions { get; }

    /// <summary>The advertising service (records requests; shows nothing).</summary>
    public AdService Ads { get; }

    /// <summary>The seeded chance that games draw from, so a run replays exactly from its seed and input.</summary>
    public PlayRandom Random { get; } = new();

    /// <summary>The player asked for less motion: endless tweens and animations rest, transitions are short.</summary>
    public bool ReducedMotion
    {
        get => Tweens.ReducedMotion;
        set => Tweens.ReducedMotion = value;
    }

    /// <summary>How long a motion of the given length plays: half as long when less motion is asked.</summary>
    public float MotionSeconds(float seconds) => ReducedMotion ? seconds / ReducedMotionPace : seconds;

    /// <summary>How many times faster a gesture or a flight plays when less motion is asked.</summary>
    public const float ReducedMotionPace = 2f;

    /// <summary>The event system's selected control: the pressed button while its handlers run, otherwise null.</summary>
    public SceneObject? SelectedControl { get; internal set; }

    /// <summary>The camera that draws the world and converts the pointer: the first live camera tagged "MainCamera" in hierarchy
    /// order, or else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Asked several times a frame; the scene's own list of cameras spares a walk over every object.
            Camera? best = null;
            var bestTagged = false;
            for (var i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (!cam.IsLive || cam.Object.IsDestroyed) continue;
                var tagged = cam.Object.Tag == "MainCamera";
                if (best == null || (tagged && !bestTagged) || (tagged == bestTagged && SceneObject.ComesBefore(cam.Object, best.Object)))
                {
                    best = cam;
                    bestTagged = tagged;
                }
            }
            return best;
        }
    }

    /// <summary>Registers a per-scene service (a manager reachable by its kind).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>A per-scene service, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes this the current scene of the thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Creates an empty root object.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        Adopt(o, parent);
        return o;
    }

    /// <summary>Creates a copy of a template (or of a live object) under a parent or at the root; the copy keeps the template's name.</summary>
    /// <remarks>Every reference inside the copied tree points at the copy's own objects; references outside it are shared.</remarks>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = TreeCopier.Copy(template, out _);
        Adopt(copy, parent);
        return copy;
    }

    /// <summary>Creates a copy of a template at a world position, without a parent and unrotated.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 worldPosition)
    {
        var copy = Instantiate(template, (SceneObject?)null);
        copy.Transform.LocalEuler = Vector3.Zero;
        copy.Transform.Position = worldPosition;
        return copy;
    }

    private void Adopt(SceneObject root, SceneObject? parent)
    {
        MakeCurrent();
        foreach (var o in root.SelfAndDescendants())
        {
            o.Scene = this;
            foreach (var c in o.Components) Register(c);
        }
        if (parent == null) RootList.Add(root);
        else parent.AttachChild(root);
        root.Transform.MarkDirty();
        // Scripts created now may read world positions: their canvas must already sit where it will be drawn.
        CanvasLayout.Place(this);
        if (root.ActiveInScene) ActivationChanged(root, true);
    }

    /// <summary>The first object in the scene with exactly this name, active or not, depth first; null if none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in RootList)
            foreach (var o in root.SelfAndDescendants())
                if (o.Name == name && !o.IsDestroyPending) return o;
        return null;
    }

    /// <summary>The first live component of the kind in the scene, depth first; null if none.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in LiveObjects())
            foreach (var c in o.Components)
                if (c is T t && c.Enabled && !o.IsDestroyPending) return t;
        return null;
    }

    /// <summary>Every object active in the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> LiveObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = RootList.Count - 1; i >= 0; i--) stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>Advances the world by one fixed step.</summary>
    public void Step()
    {
        MakeCurrent();
        Frame++;
        CanvasLayout.Place(this);
        RunFirstRuns();
        Input.Process();
        RunFirstRuns();
        for (var i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsLive && !s.Object.IsDestroyPending) s.OnFrame();
        }
        Timers.Step();
        Tweens.Step();
        Transitions.Step();
        // A copy, since advancing one may add or destroy others.
        frameDrivenNow.AddRange(frameDriven);
        foreach (var c in frameDrivenNow)
            if (c.IsLive && !c.Object.IsDestroyPending) ((IFrameDriven)c).Advance(StepSeconds);
        frameDrivenNow.Clear();
        Contacts.Step();
        FlushDestroyed();
        // Screens created, cameras moved or the screen turned during the frame are drawn in place at once.
        CanvasLayout.Place(this);
        AfterStep?.Invoke();
    }

    /// <summary>Raised at the end of every step (a window draws the frame; automation waits on it).</summary>
    public event Action? AfterStep;

    /// <summary>Advances the world by whole steps covering the given seconds.</summary>
    public void Advance(double seconds)
    {
        var frames = (long)Math.Round(seconds * FramesPerSecond);
        for (long i = 0; i < frames; i++) Step();
    }

    private void RunFirstRuns()
    {
        for (var guard = 0; guard < 8; guard++)
        {
            var any = false;
            for (var i = 0; i < notStarted.Count; i++)
            {
                var s = notStarted[i];
                if (s.Started || !s.IsLive || s.Object.IsDestroyPending) continue;
                s.Started = true;
                running.Add(s);
                any = true;
                s.OnFirstRun();
            }
            if (!any) return;
            notStarted.RemoveAll(s => s.Started);
        }
    }

    internal void Register(Component c)
    {
        if (c is Script s) notStarted.Add(s);
        if (c is Collider col) Contacts.Add(col);
        if (c is IFrameDriven) frameDriven.Add(c);
        if (c is Camera cam) cameras.Add(cam);
    }

    internal void ComponentAdded(Component c)
    {
        Register(c);
        if (c is Script s && c.Object.ActiveInScene) Wake(s);
    }

    internal void ComponentSwitched(Component c)
    {
        if (c is Animation.Animator { Enabled: false } animator) animator.NoteSwitchedOff();
        if (c is not Script s || !s.Object.ActiveInScene || !s.Created) return;
        if (s.Enabled) s.OnSwitchedOn();
        else s.OnSwitchedOff();
    }

    private static void Wake(Script s)
    {
        if (!s.Created)
        {
            s.Created = true;
            s.OnCreated();
        }
        if (s.Enabled && s.Object.ActiveInScene) s.OnSwitchedOn();
    }

    internal void ActivationChanged(SceneObject root, bool active)
    {
        foreach (var o in ActiveFlagWalk(root))
        {
            if (active)
            {
                foreach (var c in o.Components.ToArray())
                {
                    if (c is Script s) Wake(s);
                    if (c is IActivationAware a) a.OnBecameActive();
                }
            }
            else
            {
                Timers.EndRoutinesOf(o);
                foreach (var c in o.Components.ToArray())
                {
                    if (c is Script { Enabled: true, Created: true } s) s.OnSwitchedOff();
                    if (c is IActivationAware a) a.OnBecameInactive();
                }
            }
        }
    }

    // The objects under root whose "active in scene" changed with root: those active themselves (and below such).
    private static IEnumerable<SceneObject> ActiveFlagWalk(SceneObject root)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf && o != root) continue;
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyPending || o.IsDestroyed) return;
        o.IsDestroyPending = true;
        pendingDestroy.Add(o);
    }

    private void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        foreach (var root in batch)
        {
            if (root.IsDestroyed) continue;
            var all = root.SelfAndDescendants().ToArray();
            var wasActive = root.ActiveInScene;
            foreach (var o in all)
            {
                Timers.EndAllOf(o);
                Tweens.StopAll(o, recursive: false);
                foreach (var c in o.Components)
                {
                    if (c is Script s)
                    {
                        if (wasActive && s.Enabled && s.Created && o.ActiveInScene) s.OnSwitchedOff();
                        if (s.Created) s.OnDestroyed();
                        running.Remove(s);
                        notStarted.Remove(s);
                    }
                    if (c is Collider col) Contacts.Remove(col);
                    if (c is IFrameDriven) frameDriven.Remove(c);
                    if (wasActive && c is IActivationAware a) a.OnBecameInactive();
                    if (c is Camera cam) cameras.Remove(cam);
                }
            }
            root.DetachForDestroy();
            foreach (var o in all) o.IsDestroyed = true;
        }
    }
}

/// <summary>A component the engine advances once per frame after tweens (animators, particles).</summary>
public interface IFrameDriven
{
    /// <summary>Moves the component's own time forward.</summary>
    void Advance(float seconds);
}

/// <summary>A component told when its object becomes active in the scene, and when it stops being so.</summary>
public interface IActivationAware
{
    /// <summary>The object became active in the scene.</summary>
    void OnBecameActive();

    /// <summary>The object left the active scene (deactivated, or destroyed while active).</summary>
    void OnBecameInactive() { }
}
