namespace Formshift.Engine;

/// <summary>
/// Delayed calls keyed by operation name, on game time. A call scheduled during a pass never runs in
/// that same pass, so a delay of 0 always means "at the next pass", never inside the caller.
/// </summary>
internal sealed class Scheduler
{
    private const double Epsilon = 1e-6;

    private sealed class Entry
    {
        public Behaviour? Owner;
        public Action? Action;
        // Delayed destroys carry their object instead of a closure: rounds are destroyed by the hundred.
        public GameObject? Target;
        public string Name = "";
        public double Due;
        public float Period;
        public long Seq;
        public long Pass;
        public bool Cancelled;
        // The life of the owner's (or target's) object when this was asked: a pooled object back
        // in a new life does not get what its last life asked for.
        public int Life;
    }

    private static bool Stale(Entry e) =>
        (e.Owner != null && (!e.Owner.IsAlive || e.Owner.OwnerLife != e.Life)) || (e.Target != null && e.Target.Life != e.Life);

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    // Finished entries wait here for the next call; only swept in when no pass is walking them.
    private readonly Stack<Entry> _free = new();
    // Entries dropped while a pass walks them: freed once it is over, so none is left to the collector.
    private readonly List<Entry> _spent = new();
    private readonly GameClock _clock;
    private long _seq;
    private long _pass;
    private bool _running;
    private static readonly Comparison<Entry> ByDue = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    public Scheduler(GameClock clock) { _clock = clock; }

    /// <summary>What a delayed destroy does when it falls due.</summary>
    public Action<GameObject>? DestroyHandler { get; set; }

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour? owner, Action action, float delay, float period) =>
        Schedule(owner, action, action.Method.Name, delay, period);

    public void Schedule(Behaviour? owner, Action action, string name, float delay, float period) =>
        Add(owner, action, null, name, delay, period);

    /// <summary>Destroys <paramref name="target"/> after <paramref name="delay"/> seconds (through <see cref="DestroyHandler"/>).</summary>
    public void ScheduleDestroy(GameObject target, float delay) => Add(null, null, target, "Destroy", delay, -1f);

    private void Add(Behaviour? owner, Action? action, GameObject? target, string name, float delay, float period)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Target = target;
        e.Name = name;
        e.Due = _clock.GameTime + Math.Max(0f, delay);
        e.Period = period;
        e.Seq = _seq++;
        e.Pass = _pass;
        e.Cancelled = false;
        e.Life = owner?.OwnerLife ?? target?.Life ?? 0;
        if (owner != null) owner.ScheduledCalls++;
        _entries.Add(e);
    }

    public void Cancel(Behaviour owner, string name)
    {
        // Enemies cancel their fire every frame they chase; most have nothing to cancel.
        if (owner.ScheduledCalls == 0) return;
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
        Sweep(static e => e.Cancelled);
    }

    public void CancelAll(Behaviour owner)
    {
        if (owner.ScheduledCalls == 0) return;
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
        Sweep(static e => e.Cancelled);
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        if (owner.ScheduledCalls == 0) return false;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name) && !Stale(e)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first.</summary>
    public void RunDue()
    {
        long pass = ++_pass;
        double now = _clock.GameTime + Epsilon;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Pass < pass && e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(ByDue);

        _running = true;
        try
        {
            foreach (var e in _due)
            {
                if (e.Cancelled) continue;
                if (Stale(e)) { e.Cancelled = true; continue; }
                if (e.Period > 0f) { e.Due += e.Period; if (e.Due <= now) e.Due = now; e.Pass = pass; }
                else e.Cancelled = true;
                try
                {
                    if (e.Action != null) e.Action();
                    else if (e.Target != null) DestroyHandler?.Invoke(e.Target);
                }
                catch (Exception ex) { Runtime.Current?.ReportException(ex, e.Name); }
            }
        }
        finally
        {
            _running = false;
            _due.Clear();
            foreach (var e in _spent) Free(e);
            _spent.Clear();
            Sweep(static e => e.Cancelled);
        }
    }

    public void Clear()
    {
        Sweep(static _ => true);
    }

    /// <summary>Drops the calls of components that no longer live (after a scene change).</summary>
    public void DropDead() => Sweep(Stale);

    /// <summary>Removes the entries that match, keeping the order of the rest.</summary>
    private void Sweep(Func<Entry, bool> drop)
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!drop(e)) { _entries[kept++] = e; continue; }
            if (e.Owner != null) e.Owner.ScheduledCalls--;
            // An entry still listed for the pass under way is not reused until that pass is over.
            if (_running) _spent.Add(e);
            else Free(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private void Free(Entry e)
    {
        e.Owner = null;
        e.Action = null;
        e.Target = null;
        _free.Push(e);
    }
}
