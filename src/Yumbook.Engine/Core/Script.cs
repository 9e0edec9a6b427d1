using System.Collections;
using Yumbook.Engine.Timing;

namespace Yumbook.Engine.Core;

/// <summary>Game code attached to a scene object; the engine calls its lifecycle steps and handlers.</summary>
/// <remarks>
/// Lifecycle: created (the first time its object is active in the scene), switched on / off (with the component
/// or with its object's activation), first run (the first frame in which it is on and its object active, once),
/// once per frame (after the first run, while on and active), destroyed (at the end of the frame that destroyed it).
/// Public fields are the authored state: instantiating a template copies them, remapping references.
/// </remarks>
public abstract class Script : Component
{
    internal bool Created;
    internal bool Started;

    /// <summary>Called once, the first time the object is active in the scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called when the script becomes live (on, and its object active).</summary>
    protected internal virtual void OnSwitchedOn() { }

    /// <summary>Called when the script stops being live.</summary>
    protected internal virtual void OnSwitchedOff() { }

    /// <summary>Called once, at the start of the first frame in which the script is live.</summary>
    protected internal virtual void OnFirstRun() { }

    /// <summary>Called once per frame while the script is live.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called when the object is removed at the end of a frame.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine owned by this script; it runs at once up to its first wait.</summary>
    /// <remarks>The routine ends unfinished when the object is deactivated or destroyed.</remarks>
    public void StartRoutine(IEnumerator routine) => Scene.Timers.StartRoutine(this, routine);

    /// <summary>Calls one of this script's own methods after a delay in game time.</summary>
    /// <remarks>It goes on while the object is inactive and ends with the object's destruction.</remarks>
    public void Invoke(Action method, float seconds) => Scene.Timers.Schedule(this, method, seconds, null);

    /// <summary>Calls one of this script's own methods after a delay, then again at every interval.</summary>
    public void InvokeRepeating(Action method, float delay, float interval) => Scene.Timers.Schedule(this, method, delay, interval);

    /// <summary>Copies public fields, remapping references to objects of the copied tree.</summary>
    protected internal override void CopyFrom(Component source, ObjectMap map) => FieldCopier.Copy(source, this, map);
}

/// <summary>Receives the moves and the end of a drag that began on its object.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDragMoved(Input.PointerEvent pointer);

    /// <summary>The pointer was released.</summary>
    void OnDragEnded(Input.PointerEvent pointer);
}

/// <summary>Receives a press on its object's collider.</summary>
public interface ITapHandler
{
    /// <summary>The collider was pressed.</summary>
    void OnTapped();
}

/// <summary>Receives the start of a contact between its object's collider and another one, also while switched off.</summary>
public interface IContactHandler
{
    /// <summary>The two colliders began to overlap.</summary>
    void OnContactStarted(Physics.Collider other);
}
