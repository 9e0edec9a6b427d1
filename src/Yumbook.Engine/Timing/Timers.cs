/*
 * Runs a scene's coroutines and delayed calls against its frame counter. Step first resumes the
 * due routines, then runs the due calls, both judged by the frame read at its start. Resume drives
 * a routine's stack of enumerators until one yields a pause, and stores that pause for IsDue to
 * test in later steps. Ending an entry only sets its Ended flag, and Step removes it from its list
 * afterwards.
 */
using System.Collections;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Timing;

/// <summary>Routines and delayed calls, counted in whole frames so replays are exact.</summary>
/// <remarks>
/// A routine belongs to its script's object and ends unfinished when that object leaves the active scene.
/// A delayed call survives inactivity and ends only with its object's destruction.
/// Due entries run in the order they were scheduled.
/// </remarks>
public sealed class Timers
{
    private readonly Scene scene;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<Routine> dueNow = new();
    private long sequence;

    internal Timers(Scene scene) => this.scene = scene;

    /// <summary>Routines not yet finished.</summary>
    public int RoutineCount => routines.Count;

    /// <summary>Delayed or repeating calls not yet finished.</summary>
    public int CallCount => calls.Count;

    /// <summary>
    /// The body runs at once up to its first pause, before this returns; on an inactive object it
    /// is dropped without running.
    /// </summary>
    internal void StartRoutine(Script owner, IEnumerator body)
    {
        if (!owner.Object.ActiveInScene) return;
        var r = new Routine(owner, sequence++);
        r.Stack.Push(body);
        routines.Add(r);
        Resume(r);
    }

    internal void Schedule(Script owner, Action method, float delay, float? interval)
    {
        // A repeat interval is at least 1, because Step takes 0 to mean a call that runs once.
        calls.Add(new DelayedCall(owner, method, scene.Frame + Frames(delay),
            interval is { } i ? Math.Max(1, Frames(i)) : 0, sequence++));
    }

    private static bool IsDue(Routine r, long now)
    {
        if (r.Until == null) return r.Due <= now;
        // A condition yielded in frame 10 with a 3-frame timeout is tested in 11 and 12, then goes
        // on in 13 without being asked.
        if (now <= r.Since) return false;
        if (r.Due > 0 && r.Due <= now) return true;
        return r.Owner.Object.ActiveInScene && r.Until();
    }

    private static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Scene.FramesPerSecond));

    internal void Step()
    {
        var now = scene.Frame;
        // Due ones are found first, then resumed in the order they began (the list's order); those begun meanwhile wait.
        foreach (var r in routines)
            if (IsDue(r, now)) dueNow.Add(r);
        foreach (var r in dueNow)
            if (!r.Ended) Resume(r);
        dueNow.Clear();
        routines.RemoveAll(r => r.Ended);

        // The cap keeps a call that reschedules itself with no delay from hanging the frame; calls
        // left over stay due for the next Step.
        for (var guard = 0; guard < 1000; guard++)
        {
            // Searched afresh each time, since the method just run may have added or ended calls.
            DelayedCall? due = null;
            foreach (var c in calls)
                if (!c.Ended && c.Due <= now && (due == null || c.Due < due.Due || (c.Due == due.Due && c.Sequence < due.Sequence))) due = c;
            if (due == null) break;
            // Counting from the old Due catches up missed repeats: due at 10 with interval 2, in
            // frame 14 it runs for 10, 12 and 14.
            if (due.Interval > 0) due.Due += due.Interval;
            else due.Ended = true;
            due.Method();
        }
        calls.RemoveAll(c => c.Ended);
    }

    private void Resume(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            if (!r.Owner.Object.ActiveInScene || r.Owner.Object.IsDestroyed) { r.Ended = true; return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext()) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case Wait { Condition: { } until } w:
                    r.Until = until;
                    r.Since = scene.Frame;
                    r.Due = w.Frames > 0 ? scene.Frame + w.Frames : 0;
                    return;
                case Wait w: r.Until = null; r.Due = scene.Frame + w.Frames; return;
                // A nested routine starts in the same frame, and its parent goes on in the frame
                // it finishes.
                case IEnumerator nested: r.Stack.Push(nested); break;
                default: r.Until = null; r.Due = scene.Frame + 1; return;
            }
        }
        r.Ended = true;
    }

    internal void EndRoutinesOf(SceneObject o)
    {
        foreach (var r in routines)
            if (r.Owner.Object == o) r.Ended = true;
    }

    internal void EndAllOf(SceneObject o)
    {
        EndRoutinesOf(o);
        foreach (var c in calls)
            if (c.Owner.Object == o) c.Ended = true;
    }

    private sealed class Routine(Script owner, long sequence)
    {
        public readonly Script Owner = owner;
        public readonly long Sequence = sequence;
        public readonly Stack<IEnumerator> Stack = new();
        /// <summary>
        /// Frame to resume in; with a condition, the timeout frame, or 0 for none.
        /// </summary>
        public long Due;
        public Func<bool>? Until;
        public long Since;
        public bool Ended;
    }

    private sealed class DelayedCall(Script owner, Action method, long due, int interval, long sequence)
    {
        public readonly Script Owner = owner;
        public readonly Action Method = method;
        public long Due = due;
        public readonly int Interval = interval;
        public readonly long Sequence = sequence;
        public bool Ended;
    }
}
