using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Cooking;

/// <summary>When a child has made no progress on a dish for a while, a hand shows the next move: an item travelling to its target, or a button to press.</summary>
/// <remarks>
/// The move is found from what is live on the screen: a draggable item whose drag script is on and a target that one of
/// the contact rules pairs it with (or that a tool names); failing that, a bite to eat, then a step button. Items whose own hint hand is shown
/// come first. Progress is a rule that ran, a button clicked or a bite tapped; any press hides the hand at once.
/// </remarks>
public sealed class IdleHint : Script
{
    /// <summary>Seconds without progress before the hand comes.</summary>
    public const float IdleSeconds = 6f;

    private const int TravelFrames = 72;
    private const int RestFrames = 30;
    private const int CycleFrames = 130;

    [Required] public SceneObject? hand;

    private long lastProgress;
    private long shownAt = -1;
    private long nextSearch;
    private SceneObject? screen;
    private SceneObject? from;
    private SceneObject? to;
    // The last miss that had no hand of its own to bring back, and the item missed.
    private long missAt = -1;
    private SceneObject? missed;
    // The step buttons pressed on this screen: a press already made is seldom the next move.
    private readonly Dictionary<SceneObject, long> pressed = new();

    /// <summary>The item (or button) the hand is showing, when it shows.</summary>
    public SceneObject? ShownItem => shownAt >= 0 ? from : null;

    /// <summary>Where the item should go; the same as the item for a button or a bite.</summary>
    public SceneObject? ShownTarget => shownAt >= 0 ? to : null;

    /// <summary>Shows the next move at once rather than after the idle seconds, with the item missed if it has one: a miss that has no hand of its own to bring back.</summary>
    public void ShowAfterMiss(SceneObject item)
    {
        missAt = Scene.Frame;
        missed = item;
        // A hand already showing another move goes over to the item just tried.
        if (shownAt >= 0 && from != item) shownAt = -1;
        nextSearch = 0;
    }

    protected override void OnCreated()
    {
        Scene.SetService(new RuleProgress(Scene));
        Scene.SetService(this);
        Scene.Input.Clicked += NotePress;
        Scene.Input.Tapped += NoteProgress;
        Scene.Input.PickedUp += NoteProgress;
    }

    protected override void OnDestroyed()
    {
        Scene.Input.Clicked -= NotePress;
        Scene.Input.Tapped -= NoteProgress;
        Scene.Input.PickedUp -= NoteProgress;
    }

    private void NoteProgress(SceneObject _) => lastProgress = Scene.Frame;

    private void NotePress(SceneObject button)
    {
        NoteProgress(button);
        pressed[button] = Scene.Frame;
    }

    protected override void OnFrame()
    {
        var running = Singleton<NavigationManager>.Get()?.RunningScene;
        if (running != screen)
        {
            screen = running;
            lastProgress = Scene.Frame;
            pressed.Clear();
        }
        var rules = Scene.GetService<RuleProgress>()?.LastFrame ?? 0;
        if (rules > lastProgress) lastProgress = rules;
        // A held press keeps the hand away; a thing picked up by a tap and then left does not, or the child would wait for ever.
        if (Scene.Input.IsPressed) lastProgress = Scene.Frame;

        var dish = screen is { IsDestroyed: false, IsDestroyPending: false } && screen.ActiveInScene && screen.Get<RecipeController>() != null;
        var missedSince = missAt >= lastProgress;
        if (!dish || (!missedSince && Scene.Frame - lastProgress < IdleSeconds * Scene.FramesPerSecond))
        {
            Hide();
            return;
        }
        if (shownAt < 0 || !StillThere(from) || !StillThere(to))
        {
            if (shownAt >= 0) Hide();
            // Nothing to show yet (food still cooking, say): look again in half a second, not every frame.
            if (Scene.Frame < nextSearch) return;
            if (!FindMove(screen!, out from, out to, pressed, missedSince ? missed : null))
            {
                Hide();
                nextSearch = Scene.Frame + Scene.FramesPerSecond / 2;
                return;
            }
            shownAt = Scene.Frame;
        }
        Show(Scene.Frame - shownAt);
    }

    private void Hide()
    {
        shownAt = -1;
        hand!.SetActive(false);
    }

    // A drag: from the item to the target, rest there, vanish, and again. A press: the hand taps the button twice.
    private void Show(long frames)
    {
        var h = hand!;
        h.SetActive(true);
        var phase = (int)(frames % CycleFrames);
        var start = CentreOf(from!);
        var end = CentreOf(to!);
        var picture = h.Get<Picture>();
        if (from == to)
        {
            var press = MathF.Abs(MathF.Sin(phase / (float)CycleFrames * 4 * MathF.PI));
            h.Transform.Position = new Vector3(end + new Vector2(0.06f, -0.06f) * press, h.Transform.Position.Z);
            h.Transform.LocalScale = Vector3.One * (1 - 0.12f * press);
            if (picture != null) picture.Color = Color32.White;
            return;
        }
        var t = Math.Clamp(phase / (float)TravelFrames, 0, 1);
        var eased = t * t * (3 - 2 * t);
        h.Transform.LocalScale = Vector3.One;
        h.Transform.Position = new Vector3(Vector2.Lerp(start, end, eased), h.Transform.Position.Z);
        var fade = phase <= TravelFrames + RestFrames ? 1f : Math.Max(0, 1 - (phase - TravelFrames - RestFrames) / 12f);
        if (picture != null) picture.Color = new Color32(255, 255, 255, (byte)(255 * fade));
    }

    private static Vector2 CentreOf(SceneObject o)
    {
        if (o.Get<Collider>() is { Enabled: true } c)
        {
            var (min, max) = c.WorldBounds();
            return (min + max) / 2;
        }
        var r = o.Transform.LocalRect;
        return o.Transform.ToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private static bool StillThere(SceneObject? o) => o is { IsDestroyPending: false } && o.ActiveInScene;

    /// <summary>The next move on the screen: an item and its target, or a button (or bite) twice.</summary>
    /// <param name="screen">The running dish screen.</param>
    /// <param name="item">The item to move, or the button or bite to press.</param>
    /// <param name="target">Where the item goes; the item itself for a press.</param>
    /// <param name="pressed">When each step button of this screen was last pressed (in frames).</param>
    /// <param name="first">An item whose move comes before all others, if it has one left (the one just missed).</param>
    /// <remarks>
    /// In order: a drag whose rule has still something to do (the item whose own hint is up first), a bite, a step button
    /// not pressed yet that is not another choice looking just like a pressed one beside it, any step button not pressed yet,
    /// a drag already made, and last the step button pressed longest ago.
    /// </remarks>
    public static bool FindMove(SceneObject screen, out SceneObject? item, out SceneObject? target, IReadOnlyDictionary<SceneObject, long>? pressed = null,
        SceneObject? first = null)
    {
        item = target = null;
        pressed ??= new Dictionary<SceneObject, long>();
        var live = screen.SelfAndDescendants().Where(o => o.ActiveInScene && !o.IsDestroyPending).ToList();
        if (first != null && live.Remove(first)) live.Insert(0, first);
        (SceneObject Item, SceneObject Target)? fresh = null, spent = null;
        foreach (var o in live)
        {
            if (o.Get<ApplicatorListener>() is not { Enabled: true } drag || !Usable(o)) continue;
            var hinted = o == first || drag.Hand is { } authored && authored.ActiveInScene;
            foreach (var rule in ContactRuleTable.All)
            {
                if (!(rule.SourceIsTag ? o.Tag == rule.Source : o.Name == rule.Source)) continue;
                // What the item carries moves with it and can never be met.
                var t = live.FirstOrDefault(x => !IsWithin(x, o) && (rule.TargetIsTag ? x.Tag == rule.Target : x.Name == rule.Target) && x.Get<Collider>() is { Enabled: true });
                if (t == null) continue;
                if (drag.IsSpent(rule))
                {
                    spent ??= (o, t);
                    continue;
                }
                if (hinted)
                {
                    (item, target) = (o, t);
                    return true;
                }
                fresh ??= (o, t);
                break;
            }
        }
        // The knife and the frying tools of the fries know their own targets.
        if (fresh == null)
            foreach (var o in live)
            {
                if (o.Get<WorldDrag>() is not { Enabled: true } tool || !Usable(o)) continue;
                var t = tool.HintTargets.Select(name => live.FirstOrDefault(x => x.Name == name && !IsWithin(x, o) && x.Get<Collider>() is { Enabled: true })).FirstOrDefault(x => x != null);
                if (t == null) continue;
                fresh = (o, t);
                break;
            }
        if (fresh is { } move)
        {
            (item, target) = move;
            return true;
        }
        // A served plate offers its next bite (a tap anywhere on it takes that one); loose bites are tapped themselves.
        var bite = live.Select(o => o.Get<ServedDish>()).FirstOrDefault(d => d is { Enabled: true })?.NextBite
                   ?? live.FirstOrDefault(o => o.Get<eating>() is { Enabled: true } && o.Get<Picture>() is { Enabled: true } && Reachable(o));
        if (bite != null)
        {
            item = target = bite;
            return true;
        }
        var buttons = live.Where(o => o.Get<Button>() is { Enabled: true, Interactable: true } b && o.Get<Picture>() is { Enabled: true }
                                      && b.Handlers.Any(h => h.Method == nameof(RecipeController.OnFunctionalButton) || h.Target?.Get<WorldDrag>() != null)
                                      && Reachable(o)).ToList();
        var unpressed = buttons.FirstOrDefault(b => !pressed.ContainsKey(b) && !LooksLikePressedChoice(b, pressed))
                        ?? buttons.FirstOrDefault(b => !pressed.ContainsKey(b));
        if (unpressed != null)
        {
            item = target = unpressed;
            return true;
        }
        if (spent is { } again)
        {
            (item, target) = again;
            return true;
        }
        var longestAgo = buttons.OrderBy(b => pressed[b]).FirstOrDefault();
        if (longestAgo == null) return false;
        item = target = longestAgo;
        return true;
    }

    // One of a row of choices (the same picture side by side) of which one has been pressed.
    private static bool LooksLikePressedChoice(SceneObject button, IReadOnlyDictionary<SceneObject, long> pressed) =>
        button.Parent is { } row && button.Get<Picture>()?.Sprite is { } sprite
        && pressed.Keys.Any(p => p.Parent == row && p.Get<Picture>()?.Sprite?.Name == sprite.Name);

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // Seen (by its own picture or, for a group such as a heap of pasta, by one of its parts) and not covered.
    private static bool Usable(SceneObject o) =>
        o.Get<Collider>() is { Enabled: true }
        && o.SelfAndDescendants().Any(d => d.ActiveInScene && d.Get<Picture>() is { Enabled: true } picture && picture.Color.A > 0)
        && Reachable(o);

    // A press on its middle would land on it: it is not hidden under a station or a popup.
    private static bool Reachable(SceneObject o)
    {
        var scene = o.Scene!;
        if (scene.MainCamera is not { } camera) return false;
        var hit = scene.Input.HitTest(camera.WorldToScreen(CentreOf(o), scene.Screen));
        for (var p = hit; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }
}
