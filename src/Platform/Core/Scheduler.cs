/*
 * Keeps pending calls, each a method name on a component with a due time. Add, Cancel and
 * IsScheduled work on one list; RunDue moves what is due into a second list, sorts it and invokes
 * from there, so an invoked method may add or cancel entries without disturbing the walk.
 */
namespace MetroStriker.Platform.Core;

/// <summary>Scheduled calls of a component's own method by name on the scaled clock.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Method;
        public double Due;
        /// <summary>
        /// Negative means a single call; zero or more repeats, with at least 1e-4 between due
        /// times.
        /// </summary>
        public float Period;
        /// <summary>
        /// Breaks ties between equal due times in order of adding; a repeat keeps its first number.
        /// </summary>
        public long Seq;
        public int FrameAdded;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long seq;

    internal Scheduler(Engine engine) { this.engine = engine; }

    public int Count => entries.Count;

    internal void Add(Component owner, string method, float delay, float period)
    {
        if (owner.destroyed) return;
        if (!MethodCache.Has(owner.GetType(), method))
        {
            Log.Write($"Trying to schedule method {owner.GetType().Name}.{method}: method not found");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner, Method = method, Due = engine.Time.Now + Math.Max(0f, delay),
            Period = period, Seq = seq++, FrameAdded = engine.Time.FrameCount,
        });
    }

    internal void Cancel(Component owner, string? method)
    {
        // In place, without a closure: this runs for every component that is destroyed.
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Owner == owner && (method == null || e.Method == method)) continue;
            entries[kept++] = e;
        }
        if (kept < entries.Count) entries.RemoveRange(kept, entries.Count - kept);
    }

    internal bool IsScheduled(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call that is due; a call never runs in the frame it was made.</summary>
    internal void RunDue()
    {
        double now = engine.Time.Now;
        int frame = engine.Time.FrameCount;
        due.Clear();
        // Backwards, so that RemoveAt shifts only entries already visited; the sort below restores
        // the order.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Due <= now + 1e-9 && e.FrameAdded < frame)
            {
                due.Add(e);
                entries.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due)
        {
            // An earlier call in this pass may have destroyed the owner.
            if (e.Owner.destroyed) continue;
            if (e.Period >= 0)
            {
                var next = e;
                next.Due = e.Due + Math.Max(e.Period, 1e-4f);
                // Missed repeats are dropped, not caught up: due 1.0, period 0.5 and now 1.75 give
                // 1.5, already past, so the next is 2.25.
                if (next.Due <= now) next.Due = now + Math.Max(e.Period, 1e-4f);
                next.FrameAdded = frame;
                // Queued before the invoke, so that the method can cancel its own repetition.
                entries.Add(next);
            }
            try { MethodCache.Invoke(e.Owner, e.Method); }
            catch (Exception ex) { engine.ReportException(ex, e.Owner); }
        }
    }

    internal void RemoveOwner(Component owner) => Cancel(owner, null);
}
