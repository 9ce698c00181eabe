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
        public Action Action = null!;
        public string Name = "";
        public double Due;
        public float Period;
        public long Seq;
        public long Pass;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly GameClock _clock;
    private long _seq;
    private long _pass;
    private static readonly Comparison<Entry> ByDue = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    public Scheduler(GameClock clock) { _clock = clock; }

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour? owner, Action action, float delay, float period) =>
        Schedule(owner, action, action.Method.Name, delay, period);

    public void Schedule(Behaviour? owner, Action action, string name, float delay, float period)
    {
        _entries.Add(new Entry
        {
            Owner = owner, Action = action, Name = name,
            Due = _clock.GameTime + Math.Max(0f, delay), Period = period, Seq = _seq++, Pass = _pass,
        });
    }

    public void Cancel(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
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

        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Owner != null && !e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (e.Period > 0f) { e.Due += e.Period; if (e.Due <= now) e.Due = now; e.Pass = pass; }
            else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { Runtime.Current?.ReportException(ex, e.Name); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
        _due.Clear();
    }

    public void Clear() => _entries.Clear();

    /// <summary>Drops the calls of components that no longer live (after a scene change).</summary>
    public void DropDead() => _entries.RemoveAll(static e => e.Owner != null && !e.Owner.IsAlive);
}
