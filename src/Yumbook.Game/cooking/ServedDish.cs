using System.Numerics;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Content;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Cooking;

/// <summary>The dish on the child's plate: its bites are its pieces, each bite taken leaves less of it, and a tap on the dish takes the next one.</summary>
/// <remarks>
/// When the dish is served, the bites are laid over the dish as a grid of pieces, each a mask over a copy of the
/// dish (or of what the child made, such as the burger as it was stacked), so together they are the dish and
/// the plate is empty when the last one has gone. A dish with bites of its own (slices drawn one by one) keeps
/// them where they are. Eating itself is the bites' own: this only shows it (the piece flying to the mouth, the
/// hand on the next bite, a happy hum, a cheer at the last).
/// </remarks>
public sealed class ServedDish : Script, ITapHandler
{
    /// <summary>The holder of the bites, in the order they are offered.</summary>
    [Required] public SceneObject? bites;

    /// <summary>The picture of the served food on the plate, cut into the bites; none keeps the bites as they are.</summary>
    public SceneObject? dish;

    /// <summary>What the child made, copied in place of the dish's picture when served.</summary>
    public SceneObject? made;

    /// <summary>Pieces across; chosen from the dish's shape when 0.</summary>
    public int columns;

    /// <summary>The hand that points at the next bite; the bites' own "biteHand" when not given.</summary>
    public SceneObject? hand;

    /// <summary>The name of the bites' pointing hand.</summary>
    public const string HandName = "biteHand";

    /// <summary>Where a bite goes: the child's mouth.</summary>
    public SceneObject? mouth;

    /// <summary>Shown when the last bite is taken (a cheer and confetti).</summary>
    public SceneObject? cheer;

    /// <summary>Seconds a taken piece takes to reach the mouth.</summary>
    public const float FlightSeconds = 0.35f;

    private readonly HashSet<SceneObject> taken = new();
    private bool laid;
    private SceneObject? pointedAt;

    /// <summary>The bites in order.</summary>
    public IEnumerable<SceneObject> Bites =>
        bites == null ? Enumerable.Empty<SceneObject>() : bites.SelfAndDescendants().Where(b => b != bites && b.Get<eating>() is { Enabled: true });

    /// <summary>The first bite not yet taken, or null when the plate is empty.</summary>
    public SceneObject? NextBite => Bites.FirstOrDefault(b => b.ActiveInScene && !taken.Contains(b));

    // Served: the eating view has just been shown, in the very step that shows it.
    protected override void OnSwitchedOn()
    {
        if (laid) return;
        laid = true;
        dish ??= Object.FindChild("dish");
        hand ??= bites?.SelfAndDescendants().FirstOrDefault(o => o.Name == HandName);
        LayOut();
        if (hand != null && bites != null && hand.Parent != bites) hand.SetParent(bites, keepWorldPlacement: true);
        PointAtNext();
    }

    protected override void OnFrame() => PointAtNext();

    /// <summary>A tap on the dish: the next bite is taken.</summary>
    public void OnTapped() => NextBite?.Get<eating>()?.OnTapped();

    /// <summary>Whether the bite has been taken already (it lingers, unseen, for two seconds).</summary>
    public bool HasTaken(SceneObject bite) => taken.Contains(bite);

    /// <summary>Called by a bite as it is taken, before it vanishes.</summary>
    public void Taking(SceneObject bite)
    {
        if (!taken.Add(bite)) return;
        FlyToMouth(bite);
        Invoke(Hum, 0.6f);
        if (NextBite == null)
        {
            cheer?.SetActive(true);
            if (mouth != null) Scene.Tweens.PunchScale(mouth.Parent ?? mouth, new TweenArgs { Amount = new Vector3(0.06f, 0.06f, 0), Time = 0.6f });
        }
        PointAtNext();
    }

    private void Hum() => SoundManager.instance.PlayMmmSound();

    private void PointAtNext()
    {
        if (hand == null) return;
        var next = NextBite;
        if (next == null)
        {
            if (hand.ActiveSelf) hand.SetActive(false);
            return;
        }
        // A dish whose bites reach the table only after it is shown (the puddings carried over) has its hand back then.
        if (!hand.ActiveSelf) hand.SetActive(true);
        var (min, max) = next.Transform.WorldBounds();
        var middle = (min + max) / 2;
        if (next != pointedAt)
        {
            pointedAt = next;
            // The hand bobs about where it stands: stopped, moved, and started again there.
            Scene.Tweens.StopAll(hand, recursive: false);
            hand.Transform.Position = new Vector3(middle, hand.Transform.Position.Z);
            hand.Get<ActionManager>()?.Restart();
        }
        if (hand.Get<Picture>() is { Enabled: false } p) p.Enabled = true;
    }

    // The bites become a grid of pieces over the dish, each showing its own part of the dish through its mask.
    private void LayOut()
    {
        var food = made != null ? made : dish;
        if (dish == null || food == null || bites == null) return;
        var list = Bites.ToList();
        if (list.Count == 0) return;
        var (min, max) = dish.Transform.WorldBounds();
        var size = max - min;
        var across = columns > 0 ? columns : Across(list.Count, size);
        var rows = (list.Count + across - 1) / across;
        for (var i = 0; i < list.Count; i++)
        {
            var row = i / across;
            var inRow = row == rows - 1 ? list.Count - row * across : across;
            var col = i % across;
            var cellMin = new Vector2(min.X + size.X * col / inRow, max.Y - size.Y * (row + 1) / rows);
            var cellMax = new Vector2(min.X + size.X * (col + 1) / inRow, max.Y - size.Y * row / rows);
            Cut(list[i], food, cellMin, cellMax);
        }
        dish.SetActive(false);
        if (made != null && made != dish) FitTo(list, food, min, max);
    }

    // Pieces as near square as rows that divide the bites evenly allow.
    private static int Across(int count, Vector2 size)
    {
        var best = 1;
        var bestScore = float.MaxValue;
        for (var c = 1; c <= count; c++)
        {
            var rows = (count + c - 1) / c;
            var score = MathF.Abs(MathF.Log(size.X / c / Math.Max(size.Y / rows, 1e-3f))) + (count % c == 0 ? 0 : 0.5f);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private void Cut(SceneObject bite, SceneObject food, Vector2 cellMin, Vector2 cellMax)
    {
        var t = bite.Transform;
        var scale = t.LossyScale;
        t.Size = new Vector2((cellMax.X - cellMin.X) / Math.Max(scale.X, 1e-6f), (cellMax.Y - cellMin.Y) / Math.Max(scale.Y, 1e-6f));
        t.Position = new Vector3((cellMin + cellMax) / 2 + (t.Pivot - new Vector2(0.5f, 0.5f)) * (cellMax - cellMin), t.Position.Z);
        if (bite.Get<Collider>() is { } collider) { collider.Size = Vector2.Zero; collider.Offset = Vector2.Zero; }
        if (bite.Get<Mask>() == null) bite.Add(new Mask());
        if (bite.Get<Picture>() is { } own) own.Enabled = false;
        var piece = Scene.Instantiate(food, bite);
        piece.Name = "piece";
        piece.SetActive(true);
        foreach (var o in piece.SelfAndDescendants())
        {
            foreach (var c in o.Components.ToList())
                if (c is Collider or Script or Animator or Engine.Audio.AudioPlayer) c.Enabled = false;
            if (o.Get<Picture>() is { } p) p.CatchesPointer = false;
        }
        piece.Transform.Position = new Vector3(food.Transform.Position.X, food.Transform.Position.Y, piece.Transform.Position.Z);
    }

    // What the child made may be any size: every piece's copy is scaled and moved alike so the whole sits on the plate.
    private static void FitTo(List<SceneObject> list, SceneObject food, Vector2 min, Vector2 max)
    {
        var (fmin, fmax) = VisibleBounds(food);
        var fsize = fmax - fmin;
        if (fsize.X <= 0 || fsize.Y <= 0) return;
        var fit = Math.Min((max.X - min.X) / fsize.X, (max.Y - min.Y) / fsize.Y);
        var from = (fmin + fmax) / 2;
        var to = (min + max) / 2;
        foreach (var bite in list)
        {
            var piece = bite.FindChild("piece");
            if (piece == null) continue;
            var p = piece.Transform;
            var pivot = new Vector2(p.Position.X, p.Position.Y);
            p.SetLossyScale(p.LossyScale * fit);
            p.Position = new Vector3(to + (pivot - from) * fit, p.Position.Z);
        }
    }

    private static (Vector2 Min, Vector2 Max) VisibleBounds(SceneObject o)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var d in o.SelfAndDescendants())
        {
            if (!d.ActiveSelf || d.Get<Picture>() is not { Enabled: true }) continue;
            var (a, b) = d.Transform.WorldBounds();
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        return min.X > max.X ? o.Transform.WorldBounds() : (min, max);
    }

    // Only the picture flies: the bite itself vanishes as it always did.
    private void FlyToMouth(SceneObject bite)
    {
        if (mouth == null || bite.Parent == null) return;
        var flyer = Scene.Instantiate(bite, bite.Parent);
        // Named apart, so nothing that finds the bite's parts by name finds the flying picture.
        foreach (var o in flyer.SelfAndDescendants())
        {
            o.Name = "bitten";
            foreach (var c in o.Components.ToList())
                if (c is Collider or Script or Animator or Engine.Audio.AudioPlayer) c.Enabled = false;
        }
        var (min, max) = mouth.Transform.WorldBounds();
        var target = (min + max) / 2;
        Scene.Tweens.ScaleTo(flyer, new TweenArgs { Scale = flyer.Transform.LocalScale * 0.35f, Time = Scene.MotionSeconds(FlightSeconds), Ease = Ease.EaseInQuad });
        Scene.Tweens.MoveTo(flyer, new TweenArgs { X = target.X, Y = target.Y, Time = Scene.MotionSeconds(FlightSeconds), Ease = Ease.EaseInOutSine, Completed = flyer.Destroy });
    }
}
