using System.Reflection;

namespace Yumbook.Engine.Core;

/// <summary>A node of the scene: a named object with a transform, components and ordered children.</summary>
/// <remarks>
/// An object that belongs to no scene is a template (or part of one): it can be instantiated but never runs.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();

    /// <summary>Creates a detached object (a template part until instantiated or attached).</summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; it can change at any time.</summary>
    public string Name { get; set; }

    /// <summary>A free label used to recognise groups of objects; empty when none.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The parent, or null at the root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in sibling order (later ones are drawn on top).</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True once the end of the frame has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy request and the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True from a destroy request for the object or any ancestor until the end of the frame removes it.</summary>
    public bool IsGoing
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.IsDestroyPending) return true;
            return false;
        }
    }

    /// <summary>Active itself, every ancestor active, and part of a scene.</summary>
    public bool ActiveInScene
    {
        get
        {
            if (Scene == null || IsDestroyed) return false;
            for (var o = this; o != null; o = o.Parent)
                if (!o.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at the index (from 0).</summary>
    public SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Path}' has {children.Count} children, no child {index}");
        return children[index];
    }

    /// <summary>The first child with exactly this name, or null.</summary>
    public SceneObject? FindChild(string name) => children.FirstOrDefault(c => c.Name == name);

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings;
            if (siblings == null) return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Transform.MarkDirty();
        }
    }

    /// <summary>Moves the object after all its siblings, so it is drawn above them.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<SceneObject>? Siblings => Parent?.children ?? Scene?.RootList;

    /// <summary>Whether a comes before b in depth-first hierarchy order (both in the same scene).</summary>
    internal static bool ComesBefore(SceneObject a, SceneObject b)
    {
        if (a == b) return false;
        int depthA = Depth(a), depthB = Depth(b);
        // An ancestor comes before everything below it.
        while (depthA > depthB) { a = a.Parent!; depthA--; if (a == b) return false; }
        while (depthB > depthA) { b = b.Parent!; depthB--; if (a == b) return true; }
        while (a.Parent != b.Parent) { a = a.Parent!; b = b.Parent!; }
        var siblings = a.Siblings;
        return siblings != null && siblings.IndexOf(a) < siblings.IndexOf(b);
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>Names from the root down to this object, joined by '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Fades out by itself when hidden (a station of a dish): see <see cref="Ui.Transitions.Watch"/>.</summary>
    internal bool FadesWhenSwitched { get; set; }

    /// <summary>Switches the object's own active flag.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        if (FadesWhenSwitched && !active) Scene?.Transitions.Switching(this, false);
        var before = ActiveInScene;
        ActiveSelf = active;
        var after = ActiveInScene;
        if (before != after) Scene?.ActivationChanged(this, after);
        if (FadesWhenSwitched && active) Scene?.Transitions.Switching(this, true);
    }

    /// <summary>Makes another object (or none: the scene root) the parent.</summary>
    /// <param name="parent">The new parent, or null for the root.</param>
    /// <param name="keepWorldPlacement">Keep where the object is seen (position, scale, rotation), as opposed to keeping its local values.</param>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent || IsDestroyed) return;
        if (parent != null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are not in the same scene");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        var position = Transform.Position;
        var oldScale = Parent?.Transform.LossyScale ?? System.Numerics.Vector2.One;
        var oldRotation = Parent?.Transform.WorldRotation ?? 0f;
        var wasActive = ActiveInScene;

        (Parent?.children ?? Scene?.RootList)?.Remove(this);
        Parent = parent;
        (parent?.children ?? Scene?.RootList)?.Add(this);

        if (keepWorldPlacement) Transform.KeepWorldPlacement(position, oldScale, oldRotation);
        else Transform.MarkDirty();

        var isActive = ActiveInScene;
        if (wasActive != isActive) Scene?.ActivationChanged(this, isActive);
    }

    /// <summary>Adds a child while building a template (no scene, no lifecycle).</summary>
    internal void AttachChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>Adds a component while building a template (no lifecycle).</summary>
    internal void AddDetached(Component component)
    {
        component.Object = this;
        components.Add(component);
    }

    /// <summary>Sets the own active flag while building a template (no lifecycle).</summary>
    internal void SetActiveDetached(bool active) => ActiveSelf = active;

    /// <summary>Adds a component; in a live scene it joins the lifecycle at once.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Object != null && component.Object != this)
            throw new InvalidOperationException("A component belongs to one object");
        component.Object = this;
        components.Add(component);
        Scene?.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the kind (a class or an interface), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Every component of the kind, in order.</summary>
    public IEnumerable<T> GetAll<T>() where T : class => components.OfType<T>();

    /// <summary>Asks the scene to remove the object and everything below it at the end of the frame.</summary>
    public void Destroy() => Scene?.Destroy(this);

    /// <summary>Calls the method of that name (no arguments, any visibility) on every script of the object.</summary>
    public void SendMessage(string method)
    {
        foreach (var script in components.OfType<Script>().ToArray())
        {
            var m = MessageTarget(script.GetType(), method);
            m?.Invoke(script, null);
        }
    }

    /// <summary>Whether some script of the object has a method of that name without arguments.</summary>
    public bool HasMethod(string method) => components.OfType<Script>().Any(s => MessageTarget(s.GetType(), method) != null);

    private static readonly Dictionary<(Type, string), MethodInfo?> messageTargets = new();

    private static MethodInfo? MessageTarget(Type type, string method)
    {
        lock (messageTargets)
        {
            if (!messageTargets.TryGetValue((type, method), out var m))
            {
                m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                messageTargets[(type, method)] = m;
            }
            return m;
        }
    }

    /// <summary>This object and every descendant, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    internal void DetachForDestroy()
    {
        (Parent?.children ?? Scene?.RootList)?.Remove(this);
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
