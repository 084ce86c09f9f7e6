/*
 * Drives resumable routines and one-shot delayed calls from a single list of pooled entries.
 * Start, Delay and Invoke rent an entry and append it; Start also runs the routine's first step.
 * Update checks each entry's owner and its time or condition, advances routines or fires calls,
 * then compacts the list. Stopping goes through Finish, which only marks an entry: it stays listed
 * until that compaction clears it and returns it to the pool.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Timing;

/// <summary>
/// Runs timed sequences (iterators yielding <see cref="Wait"/>) and delayed calls. Each belongs to a
/// component and stops when that component is disabled or destroyed.
/// </summary>
public sealed class SequenceRunner
{
    /// <summary>
    /// While an entry is in use, a null routine marks it as a delayed call.
    /// </summary>
    internal sealed class Entry
    {
        public Component? owner;
        public string? name;
        public IEnumerator<Wait>? routine;
        public Action<Component>? call;       // set for delayed calls
        public Action? action;                 // set for plain delayed actions
        public Wait wait;
        /// <summary>
        /// Holds scaled time, except for a RealSeconds wait, which stores unscaled time; waits
        /// without a duration leave it at 0 and unread.
        /// </summary>
        public double resumeAt;
        public bool running;
        public bool started;
        public int version;
        public long lastFrame;
    }

    static readonly ConcurrentDictionary<(Type, string), Action<Component>> methodCache = new();

    readonly World world;
    readonly List<Entry> active = new();
    readonly Stack<Entry> free = new();

    internal SequenceRunner(World world) { this.world = world; }

    /// <summary>
    /// Includes finished entries until Update next compacts the list.
    /// </summary>
    public int Count => active.Count;

    Entry Rent()
    {
        Entry e;
        if (free.Count > 0) e = free.Pop();
        else
        {
            e = new Entry();
            PoolGrowth.Grew();
        }
        // Finish bumps the version too, but both are needed: a new entry goes to 1 here and 2 in
        // Finish, so the handle of a sequence that ended inside Start holds 2, and only the bump
        // to 3 on reuse keeps it stale.
        e.version++;
        e.running = true;
        e.started = false;
        return e;
    }

    internal SequenceHandle Start(Component owner, string? name, IEnumerator<Wait> routine)
    {
        var e = Rent();
        e.owner = owner;
        e.name = name;
        e.routine = routine;
        // Listed before its first step, so that step can already stop the sequence by owner or
        // name.
        active.Add(e);
        // Like the engine it mimics, a sequence runs up to its first wait right away.
        Advance(e);
        return new SequenceHandle(e);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds (owner may be null).</summary>
    public SequenceHandle Delay(float delay, Action action, Component? owner = null)
    {
        var e = Rent();
        e.owner = owner;
        e.action = action;
        e.resumeAt = world.Time.TimeSinceStart + delay;
        e.started = true;
        active.Add(e);
        return new SequenceHandle(e);
    }

    internal void Invoke(Component owner, string methodName, float delay)
    {
        // Resolved before renting, so an unknown method name throws without leaving an entry
        // behind.
        var call = methodCache.GetOrAdd((owner.GetType(), methodName), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{key.Item1.Name} has no operation \"{key.Item2}\" to invoke");
            // Reflection wraps an exception from the method in a TargetInvocationException, which
            // is what Update then reports.
            return c => m.Invoke(c, null);
        });
        var e = Rent();
        e.owner = owner;
        e.name = methodName;
        e.call = call;
        e.resumeAt = world.Time.TimeSinceStart + delay;
        e.started = true;
        active.Add(e);
    }

    internal void CancelInvoke(Component owner, string methodName)
    {
        foreach (var e in active)
            if (e.running && e.owner == owner && e.call != null && e.name == methodName) Finish(e);
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var e in active)
            if (e.running && e.owner == owner && e.call != null && e.name == methodName) return true;
        return false;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var e in active)
            if (e.running && e.owner == owner && e.routine != null && e.name == name) Finish(e);
    }

    internal void Stop(SequenceHandle h)
    {
        if (h.IsValid) Finish(h.entry);
    }

    internal void StopAll(Component owner)
    {
        foreach (var e in active)
            if (e.running && e.owner == owner) Finish(e);
    }

    /// <summary>
    /// Leaves the list untouched because callers are often iterating over it, and keeps owner and
    /// call readable for Update.
    /// </summary>
    void Finish(Entry e)
    {
        if (!e.running) return;
        e.running = false;
        e.version++;
        e.routine?.Dispose();
    }

    void Advance(Entry e)
    {
        try
        {
            // Only sequences advance; delayed calls have no routine.
            if (!e.routine!.MoveNext()) { Finish(e); return; }
        }
        catch (Exception ex)
        {
            Finish(e);
            world.ReportException(ex, e.owner);
            return;
        }
        // The step just run may have stopped its own sequence; its new wait is then ignored.
        if (!e.running) return;
        e.wait = e.routine.Current;
        e.started = true;
        e.resumeAt = e.wait.kind switch
        {
            Wait.Kind.Seconds => world.Time.TimeSinceStart + e.wait.seconds,
            Wait.Kind.RealSeconds => world.Time.UnscaledTimeSinceStart + e.wait.seconds,
            _ => 0,
        };
        // A wait of zero seconds still yields until the next frame.
        e.lastFrame = world.Time.FrameCount;
    }

    internal void Update()
    {
        // Entries added by callbacks during this pass lie beyond n and are first looked at in the
        // next Update.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var e = active[i];
            if (!e.running) continue;
            // Sequences stop with their object's deactivation; delayed calls only with its destruction.
            if (e.owner != null && (e.owner.destroyed || (e.routine != null && (e.owner.LiveWorld == null || !e.owner.Node.ActiveInHierarchy)))) { Finish(e); continue; }
            // Keeps a routine started or advanced earlier in this frame from taking a second step
            // in it.
            if (e.lastFrame == world.Time.FrameCount && e.routine != null) continue;
            if (e.routine == null)
            {
                // The tolerance absorbs rounding in the clock: with resumeAt 2.0, a time of
                // 1.9999999995 already counts as due.
                if (world.Time.TimeSinceStart + 1e-9 < e.resumeAt) continue;
                // Finished before the call runs, so inside it IsInvoking no longer counts this
                // entry, and a throwing call is not retried.
                Finish(e);
                try
                {
                    if (e.call != null) e.call(e.owner!); else e.action?.Invoke();
                }
                catch (Exception ex) { world.ReportException(ex, e.owner); }
                continue;
            }
            bool ready = e.wait.kind switch
            {
                Wait.Kind.NextFrame => true,
                Wait.Kind.Seconds => world.Time.TimeSinceStart + 1e-9 >= e.resumeAt,
                Wait.Kind.RealSeconds => world.Time.UnscaledTimeSinceStart + 1e-9 >= e.resumeAt,
                Wait.Kind.Until => e.wait.condition!(),
                Wait.Kind.While => !e.wait.condition!(),
                _ => true,
            };
            if (ready) Advance(e);
        }
        // PERF: compact in place instead of allocating a new list.
        int w = 0;
        // Runs to the current Count, not n, so entries added during the pass survive. With A and C
        // running and B finished, A, B, C becomes A, C, C with w = 2, and the tail is cut.
        for (int r = 0; r < active.Count; r++)
        {
            var e = active[r];
            if (e.running) active[w++] = e;
            else { e.owner = null; e.routine = null; e.call = null; e.action = null; e.name = null; PoolGrowth.Push(free, e); }
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Stops the timed sequences (not the delayed calls) of a component whose object was deactivated.</summary>
    internal void OnOwnerDeactivated(Component c)
    {
        foreach (var e in active)
            if (e.running && e.owner == c && e.routine != null) Finish(e);
    }
}
