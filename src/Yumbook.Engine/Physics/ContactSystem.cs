using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Physics;

/// <summary>Finds the collider pairs that began to overlap this frame and tells the scripts on both sides.</summary>
/// <remarks>
/// Only pairs with at least one body are considered (see <see cref="Collider"/>). A spatial hash keeps the cost
/// proportional to the bodies and what lies near them, not to every resting collider. New pairs are reported
/// in the order of the collider ids; a pair whose side has since left the scene in that frame is skipped.
/// </remarks>
public sealed class ContactSystem
{
    private const float CellSize = 2f;

    private readonly List<Collider> colliders = new();
    private HashSet<(int, int)> touching = new();
    private HashSet<(int, int)> next = new();
    private readonly Dictionary<(int, int), List<int>> grid = new();
    private readonly Stack<List<int>> spareCells = new();
    private readonly List<Collider> live = new();
    private readonly List<(Vector2 Min, Vector2 Max)> bounds = new();
    // Pairs that began this step: the collider ids (the reporting order) and where the two sit in the live list.
    private readonly List<(int IdA, int IdB, int A, int B)> started = new();
    private readonly List<IContactHandler> handlers = new();

    internal ContactSystem() { }

    /// <summary>Pairs touching after the last step.</summary>
    public int TouchingCount => touching.Count;

    internal void Add(Collider c) => colliders.Add(c);

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Step()
    {
        Gather();
        FindPairs();
        (touching, next) = (next, touching);
        next.Clear();
        if (started.Count == 0) return;
        started.Sort();
        foreach (var (_, _, ia, ib) in started)
        {
            var a = live[ia];
            var b = live[ib];
            if (!StillThere(a) || !StillThere(b)) continue;
            Notify(a, b);
            Notify(b, a);
        }
        started.Clear();
    }

    private static bool StillThere(Collider c) => c.Enabled && c.Object.ActiveInScene && !c.Object.IsDestroyPending;

    private void Notify(Collider self, Collider other)
    {
        // The handlers as they are now: one may add or remove components while it runs.
        var components = self.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IContactHandler h) handlers.Add(h);
        foreach (var h in handlers) h.OnContactStarted(other);
        handlers.Clear();
    }

    private void Gather()
    {
        live.Clear();
        bounds.Clear();
        foreach (var c in colliders)
        {
            if (!c.Enabled || !c.Object.ActiveInScene || c.Object.IsDestroyPending) continue;
            live.Add(c);
            bounds.Add(c.WorldBounds());
        }
    }

    private void FindPairs()
    {
        // Each cell keeps its list from step to step, so lists keep the room their cells need and filling allocates nothing.
        foreach (var cell in grid.Values) cell.Clear();
        var anyBody = false;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].IsBody) anyBody = true;
            var (x0, x1, y0, y1) = Cells(bounds[i]);
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                {
                    if (!grid.TryGetValue((x, y), out var list))
                    {
                        list = spareCells.Count > 0 ? spareCells.Pop() : new List<int>();
                        grid[(x, y)] = list;
                    }
                    list.Add(i);
                }
        }
        foreach (var (key, cell) in grid)
        {
            if (cell.Count > 0) continue;
            grid.Remove(key);
            spareCells.Push(cell);
        }
        if (!anyBody) return;
        for (var i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (!a.IsBody) continue;
            var (x0, x1, y0, y1) = Cells(bounds[i]);
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                    foreach (var j in grid[(x, y)])
                    {
                        if (j == i) continue;
                        var b = live[j];
                        var pair = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
                        if (next.Contains(pair) || !Collider.Overlap(a, bounds[i], b, bounds[j])) continue;
                        next.Add(pair);
                        if (!touching.Contains(pair)) started.Add(a.Id < b.Id ? (a.Id, b.Id, i, j) : (b.Id, a.Id, j, i));
                    }
        }
    }

    // The grid cells a box covers, inclusive.
    private static (int X0, int X1, int Y0, int Y1) Cells((Vector2 Min, Vector2 Max) box)
    {
        var x0 = (int)MathF.Floor(box.Min.X / CellSize);
        var x1 = (int)MathF.Floor(box.Max.X / CellSize);
        var y0 = (int)MathF.Floor(box.Min.Y / CellSize);
        var y1 = (int)MathF.Floor(box.Max.Y / CellSize);
        // A collider stretched over a huge area still visits a bounded number of cells.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4096) { x1 = x0 + 63; y1 = y0 + 63; }
        return (x0, x1, y0, y1);
    }
}
