/*
 * Play makes one random move after another, notes a line of text for each and then checks the
 * resting state with CheckPlaces and CheckScreens. Between those checks CheckFrame, hooked to the
 * scene's AfterStep, follows the log and the coins while the moves run. All checks report through
 * Fault, and the first fault ends the play. The moves draw on one Random, so adding, dropping or
 * reordering a draw changes what every seed plays. Play unhooks CheckFrame when it ends, so a
 * Monkey is meant for one Play.
 */
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Shell;

/// <summary>A child hammering the game: seeded random taps, instant clicks, double presses, drags that miss or leave the
/// canvas, two-tap moves, back, Tab and Enter, at random moments; after every move it checks that nothing went wrong.</summary>
/// <remarks>
/// What it holds the game to: nothing throws or logs an error; one screen, at most one popup and at most one mini-game are up;
/// whatever was dragged is back in its place once let go (or was used up); the coins move only by tapped or banked reward
/// coins and by purchases. Each fault names the seed and the move, so a run can be played again.
/// </remarks>
public sealed class Monkey
{
    private readonly TestGame game;
    private readonly Random random;
    private readonly string label;
    private readonly List<string> moves = new();
    private readonly List<string> faults = new();
    /// <summary>
    /// Index of the first log line not read yet, so each line is judged once.
    /// </summary>
    private int logLinesSeen;
    private int coins;
    /// <summary>
    /// The dish last seen in the scene. It is kept until LeaveDish has settled its coins, so it can
    /// outlast the object by a moment.
    /// </summary>
    private RecipeController? dish;
    /// <summary>
    /// What the dish can pay at most, counted when it appears, and what the coins have risen by
    /// since.
    /// </summary>
    private int dishReward, dishGain;
    private bool dishFinished;
    private Dictionary<string, int> unlocks = new();
    /// <summary>
    /// Things dragged whose return has not been checked yet; CheckPlaces takes each out once it is
    /// judged or gone.
    /// </summary>
    private readonly HashSet<SceneObject> dragged = new();
    private readonly bool stay;

    /// <summary>Lets loose a monkey, seeded, on the game as it stands.</summary>
    /// <param name="stay">Keep off the ways out (the back key and back buttons), to hammer one screen.</param>
    public Monkey(TestGame game, int seed, string label, bool stay = false)
    {
        this.stay = stay;
        this.game = game;
        random = new Random(seed);
        // The game draws its own chances from the scene's random, so it needs the seed too;
        // otherwise the same moves would meet a different game.
        game.Scene.Random.Reseed(seed);
        this.label = $"{label} (seed {seed})";
        // Log lines, coins and unlocks from before the monkey are the baseline and are not held
        // against it.
        logLinesSeen = game.Host.Log.Lines.Count;
        coins = game.Coins;
        unlocks = Unlocks();
        game.Scene.AfterStep += CheckFrame;
        game.Scene.Input.Clicked += o =>
        {
            // Only a click on this button marks a dish as finished, which is what makes LeaveDish
            // ask for the full reward.
            if (o.Name == "NextButton" && dish != null) dishFinished = true;
        };
    }

    /// <summary>What went wrong, each with the moves that led to it; empty when nothing did.</summary>
    public IReadOnlyList<string> Faults => faults;

    private Scene Scene => game.Scene;

    private InputRouter Input => game.Scene.Input;

    private Vector2 CanvasSize => new(Scene.Screen.Width, Scene.Screen.Height);

    /// <summary>Makes that many random moves, checking after each, and stops at the first fault.</summary>
    public void Play(int count)
    {
        for (var i = 0; i < count && faults.Count == 0; i++)
        {
            var move = Move();
            // Noted after the move has run, so a fault raised by CheckFrame during a move lists
            // the moves completed before it.
            moves.Add(move);
            CheckPlaces();
            CheckScreens();
        }
        // CheckPlaces looks at nothing while the pointer is down, so it is lifted first, and the
        // second that follows gives dropped things time to glide home.
        Input.Push(new PointerEvent(PointerAction.Up, Input.PointerPosition));
        game.Advance(1);
        CheckPlaces();
        Scene.AfterStep -= CheckFrame;
    }

    private string Move()
    {
        var roll = random.Next(100);
        // The arms are tried from the top, so each bound minus the one before is a chance in
        // percent: 24 for a tap on something, 20 for a drag. With stay the key and back arms are
        // passed over and their rolls become short waits: 75 is a key press normally, but a wait
        // of under 0.8 seconds with stay.
        return roll switch
        {
            < 24 => TapSomething(),
            < 34 => TapAnywhere(),
            < 40 => InstantClick(),
            < 44 => DoublePress(),
            < 64 => MoveSomething(byTaps: false),
            < 70 => MoveSomething(byTaps: true),
            < 74 => DragAnywhere(),
            < 76 when !stay => Key(),
            < 77 when !stay => Back(),
            < 94 => Wait(random.NextDouble() * 0.8),
            _ => Wait(2 + random.NextDouble() * 5),
        };
    }

    private string TapSomething()
    {
        var target = Pick(Buttons().Concat(Targets()).Concat(Draggables()).ToList());
        if (target == null) return TapAnywhere();
        var p = PointOf(target);
        // One tap in three is an instant one, with down and up before the same frame; the rest go
        // through the driver.
        if (random.Next(3) == 0) Instant(p);
        else game.Driver.TapAt(p);
        return $"tap {target.Path} at {p}";
    }

    private string TapAnywhere()
    {
        var p = RandomPoint();
        game.Driver.TapAt(p);
        return $"tap at {p}";
    }

    private string InstantClick()
    {
        var target = Pick(Buttons());
        var p = target != null ? PointOf(target) : RandomPoint();
        Instant(p);
        return $"instant click {target?.Path ?? "nothing"} at {p}";
    }

    private void Instant(Vector2 p)
    {
        Input.Push(new PointerEvent(PointerAction.Down, p));
        Input.Push(new PointerEvent(PointerAction.Up, p));
        game.Frames(1);
    }

    // Two fingers, or a bouncing mouse button, in one frame.
    private string DoublePress()
    {
        var a = Pick(Buttons());
        var p = a != null ? PointOf(a) : RandomPoint();
        // Half the time the second finger lands on the same spot, otherwise anywhere.
        var q = random.Next(2) == 0 ? p : RandomPoint();
        // The first pointer makes two whole presses while pointer 1 is down across the gap between
        // them, and all six events wait for one frame. The order matters: it makes the presses
        // overlap.
        Input.Push(new PointerEvent(PointerAction.Down, p));
        Input.Push(new PointerEvent(PointerAction.Down, q, 1));
        Input.Push(new PointerEvent(PointerAction.Up, p));
        Input.Push(new PointerEvent(PointerAction.Down, p));
        Input.Push(new PointerEvent(PointerAction.Up, q, 1));
        Input.Push(new PointerEvent(PointerAction.Up, p));
        game.Frames(1);
        return $"double press {a?.Path ?? "nothing"} at {p} and {q}";
    }

    // A drag, or the same move made by two taps (pick up, then tap where it should go).
    private string MoveSomething(bool byTaps)
    {
        var item = Pick(Draggables());
        if (item == null) return DragAnywhere();
        var from = PointOf(item);
        var (to, where) = DragEnd();
        // Entered before the stroke, so the check after this move already covers the item.
        dragged.Add(item);
        if (byTaps)
        {
            game.Driver.TapAt(from);
            // Two times in three up to 29 frames pass between picking up and putting down;
            // otherwise the second tap follows at once.
            if (random.Next(3) > 0) game.Frames(random.Next(30));
            game.Driver.TapAt(to);
        }
        else Stroke(from, to, random.Next(4) == 0);
        return $"{(byTaps ? "carry" : "drag")} {item.Path} from {from} to {where} {to}";
    }

    private string DragAnywhere()
    {
        var from = RandomPoint();
        var (to, where) = DragEnd();
        Stroke(from, to, random.Next(2) == 0);
        return $"drag from {from} to {where} {to}";
    }

    // Somewhere to let go: a target, a button, anywhere, or off the canvas.
    private (Vector2 Point, string What) DragEnd()
    {
        // 0 and 1 aim at a target, 2 at a button, 3 lets go 60 units beyond the left or right
        // edge. A 4 goes anywhere, and so does a 0, 1 or 2 when there is nothing of its kind to
        // aim at.
        switch (random.Next(5))
        {
            case 0 or 1 when Pick(Targets()) is { } target: return (PointOf(target), target.Path);
            case 2 when Pick(Buttons()) is { } button: return (PointOf(button), button.Path);
            case 3: return (new Vector2(random.Next(2) == 0 ? -60 : CanvasSize.X + 60, random.Next(-60, (int)CanvasSize.Y + 60)), "off the canvas");
            default: return (RandomPoint(), "anywhere");
        }
    }

    private void Stroke(Vector2 from, Vector2 to, bool quick)
    {
        Input.Push(new PointerEvent(PointerAction.Down, from));
        game.Frames(1);
        // A quick stroke has one or two moves; a slow one has a move for each 24 units but at
        // least two, so 480 units take 20 frames and 10 units take 2. The last step lands exactly
        // on the end point.
        var steps = quick ? random.Next(1, 3) : Math.Max(2, (int)(Vector2.Distance(from, to) / 24));
        for (var i = 1; i <= steps; i++)
        {
            Input.Push(new PointerEvent(PointerAction.Move, Vector2.Lerp(from, to, i / (float)steps)));
            game.Frames(1);
        }
        Input.Push(new PointerEvent(PointerAction.Up, to));
        game.Frames(1);
    }

    private string Key()
    {
        // The draw is an index cast to the enum, which relies on its values running from zero
        // without gaps.
        var key = (NavigationKey)random.Next(Enum.GetValues<NavigationKey>().Length);
        var presses = random.Next(1, 4);
        // One to three presses of the same key are queued before a single frame, as from an
        // impatient hand.
        for (var i = 0; i < presses; i++) Input.PushKey(key);
        game.Frames(1);
        return $"key {key} x{presses}";
    }

    private string Back()
    {
        game.Back();
        return "back";
    }

    private string Wait(double seconds)
    {
        game.Advance(seconds);
        return $"wait {seconds:0.00}";
    }

    private Vector2 RandomPoint()
    {
        // With stay, points that would press a way out are drawn again until one is harmless, so
        // the screen must have some other spot to hit.
        while (true)
        {
            var p = new Vector2(random.NextSingle() * CanvasSize.X, random.NextSingle() * CanvasSize.Y);
            if (!stay || !LeadsOut(Input.HitTest(p))) return p;
        }
    }

    /// <summary>
    /// An empty list gives null without using up a random number; callers then fall back on a
    /// random point or a wider move.
    /// </summary>
    private SceneObject? Pick(IReadOnlyList<SceneObject> from) => from.Count == 0 ? null : from[random.Next(from.Count)];

    private Vector2 PointOf(SceneObject o)
    {
        // The driver throws when it can't give a point for the object; the move then goes to a
        // random point and the run carries on.
        try { return game.Driver.ScreenPointOf(o); }
        catch (Yumbook.Engine.Automation.AutomationException) { return RandomPoint(); }
    }

    private List<SceneObject> Live() => Scene.LiveObjects().Where(o => !o.IsDestroyPending && !o.IsGoing).ToList();

    private List<SceneObject> Buttons() => Live().Where(o => o.Get<Button>() != null && o.Get<Picture>() is { Enabled: true } && !(stay && IsWayOut(o))).ToList();

    private static bool LeadsOut(SceneObject? hit)
    {
        // The nearest enabled button at or above the hit object decides, since a press on a
        // picture or label inside a button counts for that button.
        for (var o = hit; o != null; o = o.Parent)
            if (o.Get<Button>() is { Enabled: true }) return IsWayOut(o);
        return false;
    }

    // The back buttons of dishes and mini-games, a celebration's way to the book, and a dish's finish.
    private static bool IsWayOut(SceneObject o) =>
        o.Name == "NextButton" || o.Get<Button>() is { } b && b.Handlers.Any(h => h.Method is "Exit" or "GoBack");

    private List<SceneObject> Targets() => Live().Where(o => o.Get<Collider>() is { Enabled: true } && !IsDraggable(o)).ToList();

    private List<SceneObject> Draggables() => Live().Where(IsDraggable).ToList();

    private static bool IsDraggable(SceneObject o) => o.Components.Any(c => c is IDragHandler && c.Enabled);

    private void Fault(string what)
    {
        var recent = moves.Skip(Math.Max(0, moves.Count - 8));
        faults.Add($"{label}, after {moves.Count} moves on {game.Screen}: {what}\n  last moves:\n    " + string.Join("\n    ", recent));
    }

    private void CheckFrame()
    {
        var log = game.Host.Log.Lines;
        // A warning counts as much as an error, wherever the word stands in the line and in any
        // case; an error must open the line.
        for (; logLinesSeen < log.Count; logLinesSeen++)
            if (log[logLinesSeen].StartsWith("error: ", StringComparison.Ordinal) || log[logLinesSeen].Contains("warning", StringComparison.OrdinalIgnoreCase))
                Fault("the log says " + log[logLinesSeen]);
        CheckCoins();
    }

    private void CheckCoins()
    {
        var live = Scene.Roots.Select(r => r.Get<RecipeController>()).FirstOrDefault(c => c is { Object.IsDestroyPending: false });
        if (live != null && live != dish)
        {
            // The old dish is settled before its counters are overwritten, for one dish can follow
            // another with no step between them.
            LeaveDish();
            dish = live;
            // The reward is the number of objects under the first child of CoinsWinnig, read as
            // the dish appears; with no such child it is zero and any coin is too many.
            dishReward = live.CoinsWinnig is { ChildCount: > 0 } c ? c.GetChild(0).ChildCount : 0;
            dishGain = 0;
            dishFinished = false;
        }
        var now = game.Coins;
        var change = now - coins;
        var unlocksNow = Unlocks();
        if (change > 0)
        {
            // The gain adds up over the dish's whole stay: with a reward of 5, two rises of 3 make
            // 6 and fail at the second.
            dishGain += change;
            if (dish == null) Fault($"the coins rose by {change} with no dish served");
            else if (dishGain > dishReward) Fault($"the {dish.Object.Name} paid {dishGain} coins, more than its {dishReward}");
        }
        else if (change < 0 && !IsFreshStart(now, unlocksNow))
        {
            // A fall must be explained by exactly one item newly unlocked since the last step, at
            // exactly its price: from 50 to 30 coins needs one new item costing 20.
            var bought = unlocksNow.Where(u => u.Value == 1 && unlocks.GetValueOrDefault(u.Key) != 1).Select(u => u.Key).ToList();
            var price = bought.Sum(PriceOf);
            if (bought.Count != 1 || price != -change) Fault($"the coins fell by {-change} while {(bought.Count == 0 ? "nothing" : string.Join(", ", bought))} was bought");
        }
        // Comes after the coins are counted, so a payment made in the step the dish leaves still
        // belongs to it.
        if (live == null && dish != null) LeaveDish();
        coins = now;
        unlocks = unlocksNow;
    }

    private void LeaveDish()
    {
        // A dish left early may pay less. Only a finished one must pay in full, while overpayment
        // is caught as the coins rise.
        if (dish != null && dishFinished && dishGain != dishReward)
            Fault($"the {dish.Object.Name} was finished but paid {dishGain} coins instead of {dishReward}");
        dish = null;
    }

    // The grown-ups' start again: the first balance and every dish locked.
    private static bool IsFreshStart(int coins, Dictionary<string, int> unlocks) => coins == 50 && unlocks.Values.All(v => v == 0);

    private Dictionary<string, int> Unlocks()
    {
        // Without a book in the scene its template gives the item names. The values come from the
        // settings either way, so unlocks can be compared across screens.
        var book = game.FindAny("Selection")?.Get<SelectionScript>() ?? game.Host.Content.Template("Selection").Get<SelectionScript>();
        return book!.LockItems.ToDictionary(i => i.Name, i => Scene.Settings.GetInt(i.Name));
    }

    private int PriceOf(string item)
    {
        var book = game.Host.Content.Template("Selection").Get<SelectionScript>()!;
        // An unknown item or one without a price counts as 0, which cannot match a fall in coins
        // and so ends in a fault.
        return book.LockItems.Where(i => i.Name == item).Select(i => MiniGamesManager.PriceOf(i) ?? 0).FirstOrDefault();
    }

    /// <summary>
    /// Found by reflection from the navigation's public SceneObject fields, so a screen added there
    /// is covered without a change here; empty fields are dropped. The names are gathered once, at
    /// the first check.
    /// </summary>
    private HashSet<string> ScreenNames => screenNames ??= typeof(NavigationManager).GetFields()
        .Where(f => f.FieldType == typeof(SceneObject))
        .Select(f => (f.GetValue(game.Navigation) as SceneObject)?.Name)
        .OfType<string>()
        .ToHashSet();

    private HashSet<string>? screenNames;

    private void CheckScreens()
    {
        // One screen is expected when no mini-game is up and none when one is, hence the 1 -
        // Math.Min(1, ...) in the check on this list.
        var screens = Scene.Roots.Where(r => r.ActiveSelf && !r.IsDestroyPending && ScreenNames.Contains(r.Name)).Select(r => r.Name).ToList();
        // Popups are known by these names only; a new one has to be added here to be counted.
        var popups = Live().Where(o => o.Name is "MiniGamePopup" or "GrownUpGate" or "GrownUpSettings" or "quitPopup").Select(o => o.Path).ToList();
        if (popups.Count > 1) Fault($"{popups.Count} popups are up: {string.Join(", ", popups)}");
        var miniGames = game.FindAny("MiniGameParent")?.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending).ToList() ?? [];
        if (miniGames.Count > 1) Fault($"{miniGames.Count} mini-games are up");
        // A mini-game hides the book it was started from.
        if (screens.Count != 1 - Math.Min(1, miniGames.Count)) Fault($"{screens.Count} screens are up ({string.Join(", ", screens)}) with {miniGames.Count} mini-games");
        if (miniGames.Count == 1 && popups.Count > 0) Fault($"a popup ({popups[0]}) is up over a mini-game");
    }

    private static bool Shows(SceneObject o) =>
        o.SelfAndDescendants().Any(d => d.ActiveInScene && d.Get<Picture>() is { Enabled: true } p && p.Color.A > 0);

    // Whatever was dragged and let go, and is still to be seen and used, is back where it rests.
    private void CheckPlaces()
    {
        // While something is pressed, carried or picked up it is rightly away from home. The set
        // is kept, so the check is made after a later move.
        if (Input.IsPressed || Input.IsCarrying || Input.Picked != null) return;
        foreach (var o in dragged.ToList())
        {
            // Used up, hidden or fully transparent things have no place to be in, so they are
            // forgotten.
            if (o.IsDestroyed || !o.ActiveInScene || !Shows(o)) { dragged.Remove(o); continue; }
            // Still gliding, perhaps on the way home: it stays in the set for the next check.
            if (Scene.Tweens.On(o).Count > 0) continue;
            // Each kind of drag keeps its start in its own space, local for ApplicatorListener and
            // world for WorldDrag, so the position compared must match. Other draggables compare
            // zero with zero and pass.
            var (at, home) = o.Get<ApplicatorListener>() is { } drag ? (o.Transform.LocalPosition, drag.StartPosition)
                : o.Get<WorldDrag>() is { } world ? (o.Transform.Position, world.StartPosition)
                : (Vector3.Zero, Vector3.Zero);
            if (Vector3.Distance(at, home) > 1f) Fault($"{o.Path} was let go but stays at {at}, away from its place {home}");
            dragged.Remove(o);
        }
    }
}
