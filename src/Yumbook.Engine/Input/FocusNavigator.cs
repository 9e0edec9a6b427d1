using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Input;

/// <summary>Moves a keyboard focus across the buttons a pointer could press now, and presses the focused one.</summary>
/// <remarks>
/// A button can take the focus when it is switched on, interactable, shown, and a press at its centre would reach it
/// (so buttons under a popup are skipped). Tab goes through them in reading order, top rows first; an arrow goes to
/// the nearest one in its direction. The first key only shows the focus, on the first button.
/// </remarks>
internal sealed class FocusNavigator(Scene scene, InputRouter router)
{
    private readonly List<(Button Button, Vector2 Centre)> candidates = new();

    public Button? Current { get; private set; }

    public void Clear() => Current = null;

    // A focused button that was hidden, switched off or covered by a popup lets the focus go.
    public void Validate()
    {
        if (Current == null) return;
        if (!IsFocusable(Current.Object, out _)) Current = null;
    }

    private bool IsFocusable(SceneObject o, out Vector2 centre)
    {
        centre = default;
        if (!o.ActiveInScene || o.IsDestroyPending || o.Get<Button>() is not { Enabled: true, Interactable: true } button) return false;
        if (o.Get<Picture>() is not { Enabled: true }) return false;
        var cam = Canvas.OwnCameraOf(o) ?? scene.MainCamera;
        if (cam == null) return false;
        var r = o.Transform.LocalRect;
        centre = cam.WorldToScreen(o.Transform.ToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)), scene.Screen);
        if (centre.X < 0 || centre.Y < 0 || centre.X > scene.Screen.Width || centre.Y > scene.Screen.Height) return false;
        var hit = router.HitTest(centre);
        return hit != null && InputRouter.ButtonFor(hit) == button;
    }

    public void Handle(NavigationKey key)
    {
        Gather();
        if (Current != null && !candidates.Exists(c => c.Button == Current)) Current = null;
        if (key == NavigationKey.Press)
        {
            Current?.Click();
            return;
        }
        if (candidates.Count == 0) { Current = null; return; }
        if (Current == null)
        {
            Current = candidates[0].Button;
            return;
        }
        var index = candidates.FindIndex(c => c.Button == Current);
        Current = key switch
        {
            NavigationKey.Next => candidates[(index + 1) % candidates.Count].Button,
            NavigationKey.Previous => candidates[(index + candidates.Count - 1) % candidates.Count].Button,
            _ => Nearest(candidates[index].Centre, key) ?? Current,
        };
    }

    private Button? Nearest(Vector2 from, NavigationKey key)
    {
        var direction = key switch
        {
            NavigationKey.Left => new Vector2(-1, 0),
            NavigationKey.Right => new Vector2(1, 0),
            NavigationKey.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, centre) in candidates)
        {
            var d = centre - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1) continue;
            // Straight ahead counts more than off to the side.
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = button; }
        }
        return best;
    }

    private void Gather()
    {
        candidates.Clear();
        foreach (var o in scene.LiveObjects())
            if (o.Get<Button>() is { } button && IsFocusable(o, out var centre)) candidates.Add((button, centre));
        // Reading order: rows of about a button's height, left to right within a row.
        candidates.Sort((a, b) =>
        {
            var rowA = MathF.Floor(a.Centre.Y / 60f);
            var rowB = MathF.Floor(b.Centre.Y / 60f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Centre.X.CompareTo(b.Centre.X);
        });
    }
}
