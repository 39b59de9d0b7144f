namespace Morvane.Engine;

/// <summary>Delayed and repeating calls, keyed by (owner, method).</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour owner = null!;
        public GameObject host = null!; // the owner's object when scheduled: a behaviour never changes object while it has calls
        public Action method = null!;
        public double due;
        public float rate; // < 0: once
        public long seq;
        public int frameScheduled;
        public bool dead;
    }

    private const double Epsilon = 1e-6;
    private readonly World _world;
    // A big clear starts a delayed call for every animation with a delay, a hundred and more at once:
    // room for them is taken with the world rather than at the first clear that big, in the middle of play.
    private const int RoomAhead = 128;
    private readonly List<Entry> _entries = new(RoomAhead);
    private readonly List<Entry> _due = new(RoomAhead);
    private readonly Stack<Entry> _pool = new(RoomAhead);
    private long _seq;
    private bool _anyDead;

    private static readonly Comparison<Entry> ByDue = (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq);

    public Scheduler(World world)
    {
        _world = world;
        for (var i = 0; i < RoomAhead; i++) _pool.Push(new Entry());
    }

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour owner, Action method, float delay, float rate)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.owner = owner;
        e.host = owner.gameObject;
        e.host.pendingTimers++;
        e.method = method;
        e.due = _world.time.timeD + Math.Max(0f, delay);
        e.rate = rate;
        e.seq = _seq++;
        e.frameScheduled = _world.time.frameCount;
        e.dead = false;
        _entries.Add(e);
    }

    public void Cancel(Behaviour owner, Action method)
    {
        if (!HasAny(owner)) return;
        foreach (var e in _entries)
            if (!e.dead && e.owner == owner && SameMethod(e.method, method)) Kill(e);
    }

    public void CancelAll(Behaviour owner)
    {
        if (!HasAny(owner)) return;
        foreach (var e in _entries)
            if (!e.dead && e.owner == owner) Kill(e);
    }

    public void CancelAllOf(GameObject obj)
    {
        if (obj.pendingTimers == 0) return;
        foreach (var e in _entries)
            if (!e.dead && e.host == obj) Kill(e);
    }

    // Only a detached behaviour (destroyed and removed) can have calls its object no longer counts; look then.
    private static bool HasAny(Behaviour owner) => !owner.IsAttached || owner.gameObject.pendingTimers > 0;

    public bool IsPending(Behaviour owner, Action? method)
    {
        if (!HasAny(owner)) return false;
        foreach (var e in _entries)
            if (!e.dead && e.owner == owner && (method is null || SameMethod(e.method, method))) return true;
        return false;
    }

    // Delegate equality is the same method on the same target; reading Delegate.Method instead
    // builds reflection data the first time for every delegate instance.
    private static bool SameMethod(Action a, Action b) => a.Equals(b);

    private void Kill(Entry e)
    {
        if (e.dead) return;
        e.dead = true;
        e.host.pendingTimers--;
        _anyDead = true;
    }

    public void RunDue()
    {
        var now = _world.time.timeD;
        var frame = _world.time.frameCount;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.dead && e.frameScheduled < frame && e.due <= now + Epsilon) _due.Add(e);
        if (_due.Count > 1) _due.Sort(ByDue);

        foreach (var e in _due)
        {
            if (e.dead) continue;
            if (!e.owner.IsAlive() || !e.owner.gameObject.activeInHierarchy) { Kill(e); continue; }
            if (e.rate < 0) Kill(e);
            else e.due += e.rate;
            try { e.method(); }
            catch (Exception ex) { Debug.LogException(ex, e.owner); }
        }
        _due.Clear();
        if (_anyDead) Compact();
    }

    private void Compact()
    {
        _anyDead = false;
        var w = 0;
        for (var r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.dead)
            {
                e.owner = null!;
                e.host = null!;
                e.method = null!;
                _pool.Push(e);
            }
            else _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    public void Clear()
    {
        foreach (var e in _entries) Kill(e);
        Compact();
    }
}
