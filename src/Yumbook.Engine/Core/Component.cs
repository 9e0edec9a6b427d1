namespace Yumbook.Engine.Core;

/// <summary>A part of a scene object (picture, button, collider, script, ...), switched on and off on its own.</summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object the component belongs to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>Whether the component is switched on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Scene?.ComponentSwitched(this);
        }
    }

    /// <summary>Switched on and its object active in the scene.</summary>
    public bool IsLive => enabled && Object != null && Object.ActiveInScene;

    /// <summary>The scene of the component's object.</summary>
    public Scene Scene => Object?.Scene ?? throw new InvalidOperationException($"'{Object?.Name}' is not in a scene");

    /// <summary>Copies the authored state of a component of the same kind; references inside the copied tree go through the map.</summary>
    protected internal virtual void CopyFrom(Component source, ObjectMap map) { }

    internal Component CreateBlankCopy()
    {
        var copy = (Component)Activator.CreateInstance(GetType())!;
        copy.enabled = enabled;
        return copy;
    }
}
