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
    private readonly List<(int A, int B)> started = new();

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
        var byId = new Dictionary<int, Collider>();
        foreach (var c in live) byId[c.Id] = c;
        foreach (var (ida, idb) in started)
        {
            var a = byId[ida];
            var b = byId[idb];
            if (!StillThere(a) || !StillThere(b)) continue;
            Notify(a, b);
            Notify(b, a);
        }
        started.Clear();
    }

    private static bool StillThere(Collider c) => c.Enabled && c.Object.ActiveInScene && !c.Object.IsDestroyPending;

    private static void Notify(Collider self, Collider other)
    {
        foreach (var h in self.Object.Components.OfType<IContactHandler>().ToArray()) h.OnContactStarted(other);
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
        foreach (var cell in grid.Values) { cell.Clear(); spareCells.Push(cell); }
        grid.Clear();
        var anyBody = false;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].IsBody) anyBody = true;
            ForCells(bounds[i], key =>
            {
                if (!grid.TryGetValue(key, out var list))
                {
                    list = spareCells.Count > 0 ? spareCells.Pop() : new List<int>();
                    grid[key] = list;
                }
                list.Add(i);
            });
        }
        if (!anyBody) return;
        for (var i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (!a.IsBody) continue;
            var index = i;
            ForCells(bounds[i], key =>
            {
                foreach (var j in grid[key])
                {
                    if (j == index) continue;
                    var b = live[j];
                    var pair = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
                    if (next.Contains(pair) || !BoundsMeet(bounds[index], bounds[j]) || !Collider.Overlap(a, b)) continue;
                    next.Add(pair);
                    if (!touching.Contains(pair)) started.Add(pair);
                }
            });
        }
    }

    private static bool BoundsMeet((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Max.X >= b.Min.X && b.Max.X >= a.Min.X && a.Max.Y >= b.Min.Y && b.Max.Y >= a.Min.Y;

    private static void ForCells((Vector2 Min, Vector2 Max) box, Action<(int, int)> visit)
    {
        var x0 = (int)MathF.Floor(box.Min.X / CellSize);
        var x1 = (int)MathF.Floor(box.Max.X / CellSize);
        var y0 = (int)MathF.Floor(box.Min.Y / CellSize);
        var y1 = (int)MathF.Floor(box.Max.Y / CellSize);
        // A collider stretched over a huge area still visits a bounded number of cells.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4096) { x1 = x0 + 63; y1 = y0 + 63; }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                visit((x, y));
    }
}
