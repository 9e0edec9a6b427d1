using System.Collections;
using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

/// <summary>Makes an ingredient or tool follow the finger, jump back when let go, and run the contact rules when it touches something.</summary>
public sealed class ApplicatorListener : Script, IDragHandler, IContactHandler, ITemplateCheck
{
    public SceneObject? timer;
    public SceneObject? timerEndPoint;
    public SceneObject? pin;
    public SceneObject? Hand;
    public SceneObject? obj;
    public SceneObject? obj1;
    public SceneObject? obj2;
    public SceneObject? obj3;

    private int rollingPinCount;
    private int doughCount;
    private Transform? rectTransform;
    private Vector3 startPosition;
    // The hint this script's drags took away; it comes back after a drag that made nothing happen.
    private bool handHiddenByDrag;
    private bool ruleFiredThisDrag;
    private bool dragging;
    private bool waitedSwitchedOff;
    private readonly HashSet<int> rulesRan = new();
    private readonly HashSet<int> rulesFinished = new();

    /// <summary>Touches counted by the rolling pin on the dough.</summary>
    public int RollingPinCount { get => rollingPinCount; internal set => rollingPinCount = value; }

    /// <summary>Touches counted by the four dough rolling pins (back to 0 at 4).</summary>
    public int DoughCount { get => doughCount; internal set => doughCount = value; }

    /// <summary>Whether the rule has done all it will with this item: a plain rule that has run, a counted one that played its last step.</summary>
    public bool IsSpent(ContactRule rule) => rule.Counter == RuleCounter.None ? rulesRan.Contains(rule.Number) : rulesFinished.Contains(rule.Number);

    internal void NoteRan(ContactRule rule) => rulesRan.Add(rule.Number);

    internal void NoteFinished(ContactRule rule) => rulesFinished.Add(rule.Number);

    /// <summary>The resting place, taken when the script first ran.</summary>
    public Vector3 StartPosition => startPosition;

    protected override void OnCreated() => waitedSwitchedOff = !Enabled;

    // Hidden or switched off mid-drag, it gets no drag end; the next drag starts afresh.
    protected override void OnSwitchedOff() => dragging = false;

    protected override void OnFirstRun()
    {
        rectTransform = Object.Transform;
        startPosition = rectTransform.LocalPosition;
        // Switched on by an earlier step, this is now the thing to use: its own pointing hand says so.
        if (waitedSwitchedOff && Hand != null && Hand != Object && IsBelow(Hand, Object)) Hand.SetActive(true);
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>A contact rule ran with this object on either side: the drag did something.</summary>
    internal void NoteRuleRan()
    {
        ruleFiredThisDrag = true;
        handHiddenByDrag = false;
    }

    public void OnDragMoved(PointerEvent pointer)
    {
        if (!dragging)
        {
            dragging = true;
            ruleFiredThisDrag = false;
        }
        if (Hand is { ActiveSelf: true })
        {
            Hand.SetActive(false);
            handHiddenByDrag = true;
        }
        var camera = Scene.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorld(pointer.Position, Scene.Screen, 0);
        var t = rectTransform ?? Object.Transform;
        t.Position = world;
        t.Position = new Vector3(world.X, world.Y, 0);
    }

    public void OnDragEnded(PointerEvent pointer)
    {
        (rectTransform ?? Object.Transform).LocalPosition = startPosition;
        dragging = false;
        // A miss, a wrong target or a drag given up: the hint comes back so the child is not left alone; an item whose
        // hand was already gone (one hand shared by several things, shown for the first) has the next move shown at once.
        if (!ruleFiredThisDrag && handHiddenByDrag && Hand != null)
        {
            Hand.SetActive(true);
            handHiddenByDrag = false;
        }
        else if (!ruleFiredThisDrag) Scene.GetService<IdleHint>()?.ShowAfterMiss(Object);
    }

    public void OnContactStarted(Collider other) => ContactRuleRunner.Run(this, other.Object);

    void ITemplateCheck.CheckTemplate(SceneObject template, Action<string> fault) => ContactRuleWiring.Check(this, template, fault);

    public void ScaleToFunction(SceneObject target, float speed, float time, float scaleLevel, Ease easeType, LoopType loopType) =>
        TweenOperations.ScaleToFunction(target, speed, time, scaleLevel, easeType, loopType);

    public void MoveAction(SceneObject target, SceneObject pos, float time, Ease actionType) =>
        TweenOperations.MoveAction(target, pos, time, actionType);

    public void showparticle(SceneObject part, Vector2 point) => TweenOperations.showparticle(Scene, part, point);

    /// <summary>After two seconds: shows obj2 and lets obj3 be dragged.</summary>
    public IEnumerator waitforfilling()
    {
        yield return Wait.Seconds(2);
        obj2?.SetActive(true);
        if (obj3?.Get<ApplicatorListener>() is { } drag) drag.Enabled = true;
    }

    /// <summary>After two seconds: the buttons of obj2 and obj3 react, and their second children appear.</summary>
    public IEnumerator wait()
    {
        yield return Wait.Seconds(2);
        if (obj2?.Get<Button>() is { } b2) b2.Enabled = true;
        if (obj3?.Get<Button>() is { } b3) b3.Enabled = true;
        if (obj2 is { ChildCount: > 1 }) obj2.GetChild(1).SetActive(true);
        if (obj3 is { ChildCount: > 1 }) obj3.GetChild(1).SetActive(true);
    }
}
