using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;

namespace Yumbook.Game.Cooking;

/// <summary>Dragging in world space at a fixed depth in front of the camera, back to the world start when let go (the fries station's tools).</summary>
public abstract class WorldDrag : Script, IDragHandler, IContactHandler
{
    /// <summary>How far in front of the camera the dragged object is held.</summary>
    public const float Depth = 950f;

    /// <summary>The pointing hand at this item: out of the way while the item is dragged, back when it is let go with work left for it.</summary>
    public SceneObject? Hand;

    private Vector3 startPosition;
    private bool handHiddenByDrag;
    private bool held;
    private long lastMovedFrame = -1;

    /// <summary>The world position taken when the script first ran.</summary>
    public Vector3 StartPosition => startPosition;

    protected override void OnFirstRun() => startPosition = Object.Transform.Position;

    public void OnDragMoved(PointerEvent pointer)
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        var z = camera.Object.Transform.Position.Z + Depth;
        var position = camera.ScreenToWorld(pointer.Position, Scene.Screen, z);
        if (position != Object.Transform.Position) lastMovedFrame = Scene.Frame;
        Object.Transform.Position = position;
        held = true;
        // The hand keeps its own place while it bobs, so it would be left pointing at an empty spot.
        if (Hand is { ActiveSelf: true })
        {
            Hand.SetActive(false);
            handHiddenByDrag = true;
        }
    }

    /// <summary>Whether the object is in the hand and stood still this frame: what it meets now came to it, not it to them.</summary>
    protected bool HeldStill => held && Scene.Frame - lastMovedFrame > 1;

    public void OnDragEnded(PointerEvent pointer)
    {
        held = false;
        Object.Transform.Position = startPosition;
        if (handHiddenByDrag && Hand != null && HasWorkLeft) Hand.SetActive(true);
        handHiddenByDrag = false;
    }

    /// <summary>Whether the item, let go, is still to be used (an item whose work is done has made way for the next).</summary>
    protected virtual bool HasWorkLeft => Object.ActiveInScene;

    public void OnContactStarted(Collider other)
    {
        touching = other.Object;
        OnTouched(other.Object.Name);
        touching = null;
    }

    /// <summary>The contact checks, by the other object's name.</summary>
    protected abstract void OnTouched(string other);

    /// <summary>Shows the object's gesture, if it has one, at what it is touching now (from a matching contact check).</summary>
    protected void ShowGesture()
    {
        if (touching != null) Object.Get<Gesture>()?.Play(touching);
    }

    private SceneObject? touching;

    /// <summary>The names of what this item is meant to touch, the likeliest first (the idle hint shows the first one live).</summary>
    public abstract IEnumerable<string> HintTargets { get; }
}
