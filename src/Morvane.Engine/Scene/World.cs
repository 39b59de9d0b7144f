namespace Morvane.Engine;

/// <summary>
/// Holds one scene and advances it. One Tick(dt), in order:
/// 1 clock; 2 queued input; 3 Start of what has not started; 4 Update (creation order);
/// 5 due delayed calls (due-time order, ties in scheduling order); 6 routines due this frame;
/// 7 LateUpdate; 8 layout; 9 the host draws; 10 end-of-frame routines; 11 destruction of what was marked.
/// Nothing scheduled during a frame runs in that frame's steps 5 and 6.
/// </summary>
public sealed class World : IDisposable
{
    private static World? _current;
    private static readonly List<Action> StaticResets = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    // Only the behaviours that could start soon: enabled and not started. A behaviour on an
    // inactive object joins when it is enabled, so a frame never walks the hidden screens.
    private readonly List<Behaviour> _pendingStart = new();
    private bool _pendingOutOfOrder;
    private int _nextOrder;
    // Update and LateUpdate walk only the behaviours that have the hook (a tenth of them),
    // in creation order; destroyed ones leave at the end of the frame with the rest.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<object> _destroying = new();
    private readonly List<Component> _removed = new();
    private readonly SlotList<Behaviour> _layout = new();
    private bool _behavioursDirty;
    // Destroyed behaviours wait in the full list until they are a quarter of it: every walk skips
    // them anyway, and squeezing two thousand entries for each tween that ends cost more than the tween.
    private int _destroyedBehaviours;
    // The lowest place in the full list that a destroyed behaviour holds: the squeeze starts there.
    private int _firstDestroyed = int.MaxValue;
    private bool _updatersDirty, _lateUpdatersDirty;
    private bool _disposed;

    internal readonly Scheduler scheduler;
    internal readonly CoroutineRunner coroutines;
    internal int transformVersion;
    internal int physicsVersion;
    /// <summary>Bumped when objects join, leave or re-order the hierarchy (not when they merely move).</summary>
    internal int hierarchyVersion;
    /// <summary>Bumped whenever a graphic is enabled or disabled, so raycast indexes know to rebuild.</summary>
    internal int graphicsVersion;
    /// <summary>Bumped by every change to what a drawn component shows (colour, sprite, text, alpha, enabled, activity).</summary>
    internal int lookVersion;

    /// <summary>
    /// Moves whenever anything a frame's drawing reads may have changed: placement, hierarchy, activity,
    /// enabled states and every drawn property. A host that built its quads at the same figure can
    /// keep them. Each counter only grows, so their sum moves whenever one of them does.
    /// </summary>
    public int drawVersion => unchecked(transformVersion + hierarchyVersion + graphicsVersion + lookVersion);
    internal long phaseStamp;
    internal int randomCounter;
    internal readonly Dictionary<Type, Component> singletons = new();
    internal readonly ResourceRegistry resources = new();

    public GameClock time { get; }
    public WorldServices services { get; }
    public InputQueue input { get; } = new();
    public Camera camera { get; }
    public Physics2D physics { get; }

    /// <summary>Step 9: the host draws here (after layout, before end-of-frame routines).</summary>
    public Action<World>? draw;

    /// <summary>A profiler that wants each step of the frame timed; null in play.</summary>
    public IFramePhaseListener? phaseListener;

    /// <summary>Whatever delivers queued input (the event system). Step 2 hands it the queue.</summary>
    public IInputProcessor? inputProcessor;
    /// <summary>The last one that took input, kept while it is switched off so it can be found again cheaply.</summary>
    internal IInputProcessor? lastInputProcessor;

    public World(WorldServices? services = null)
    {
        this.services = services ?? new WorldServices();
        time = new GameClock(this.services.realtime);
        scheduler = new Scheduler(this);
        coroutines = new CoroutineRunner(this);
        camera = new Camera(this);
        physics = new Physics2D(this);
        _current = this;
    }

    public static World? Current => _current;

    internal static World Require() => _current ?? throw new InvalidOperationException("no world is current: create a World first");

    /// <summary>Makes this world the one that Time, PlayerPrefs and singletons read.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Registers a reset of class-wide state (static events) that runs whenever a world is disposed,
    /// so one world's handlers never leak into the next.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets) if (!StaticResets.Contains(reset)) StaticResets.Add(reset);
    }

    public IReadOnlyList<GameObject> roots => _roots;
    public int BehaviourCount => _behaviours.Count - _destroyedBehaviours;
    public int PendingInvokeCount => scheduler.PendingCount;
    public int RunningCoroutineCount => coroutines.RunningCount;

    internal void AddRoot(GameObject go) { _roots.Add(go); transformVersion++; hierarchyVersion++; }
    internal void RemoveRoot(GameObject go) { _roots.Remove(go); transformVersion++; hierarchyVersion++; }
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        transformVersion++;
        hierarchyVersion++;
    }

    internal void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        // A copy carries what its template's type was found to have: a board's cells need no lookups.
        if (!b.hooksKnown)
        {
            b.hasUpdate = LifecycleInfo.HasUpdate(b);
            b.hasLateUpdate = LifecycleInfo.HasLateUpdate(b);
            b.hooksKnown = true;
        }
        b.creationOrder = _nextOrder++;
        // a pooled component attached again may still hold its old place, until the next squeeze
        // (a copy carries its template's index, which points at the template, not at the copy)
        if ((uint)b.listIndex >= (uint)_behaviours.Count || !ReferenceEquals(_behaviours[b.listIndex], b))
        {
            b.listIndex = _behaviours.Count;
            _behaviours.Add(b);
        }
        if (b.hasUpdate) _updaters.Add(b);
        if (b.hasLateUpdate) _lateUpdaters.Add(b);
        if (b.enabledState) QueueStart(b);
    }

    /// <summary>Called when a behaviour becomes enabled and active before it has started.</summary>
    internal void QueueStart(Behaviour b)
    {
        if (b.startQueued || b.started || !b.registered) return;
        b.startQueued = true;
        if (_pendingStart.Count > 0 && _pendingStart[^1].creationOrder > b.creationOrder) _pendingOutOfOrder = true;
        _pendingStart.Add(b);
    }

    // Starts are put in creation order by merging the ascending runs the waiting list is made of: a restore
    // enables its block pictures after all its cells were made, which leaves two long runs, and a general
    // sort of hundreds of behaviours cost more than the starts themselves.
    private int[] _startKeys = [], _mergedKeys = [];
    private StartSlot[] _startItems = [], _mergedItems = [];

    // A struct around the reference spares each store the array's type check.
    private struct StartSlot { public Behaviour behaviour; }

    private void SortPendingStarts()
    {
        var count = _pendingStart.Count;
        if (_startKeys.Length < count)
        {
            var size = Math.Max(count, _startKeys.Length * 2);
            _startKeys = new int[size];
            _mergedKeys = new int[size];
            _startItems = new StartSlot[size];
            _mergedItems = new StartSlot[size];
        }
        var pending = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pendingStart);
        for (var i = 0; i < count; i++)
        {
            var b = pending[i];
            _startKeys[i] = b.creationOrder;
            _startItems[i].behaviour = b;
        }
        var keys = _startKeys;
        var items = _startItems;
        var toKeys = _mergedKeys;
        var toItems = _mergedItems;
        while (true)
        {
            var runs = 0;
            var at = 0;
            while (at < count)
            {
                var mid = RunEnd(keys, at, count);
                var end = mid < count ? RunEnd(keys, mid, count) : count;
                Merge(keys, items, at, mid, end, toKeys, toItems);
                runs++;
                at = end;
            }
            (keys, toKeys) = (toKeys, keys);
            (items, toItems) = (toItems, items);
            if (runs <= 1) break;
        }
        for (var i = 0; i < count; i++) pending[i] = items[i].behaviour;
        Array.Clear(_startItems, 0, count);
        Array.Clear(_mergedItems, 0, count);
    }

    private static int RunEnd(int[] keys, int from, int count)
    {
        var i = from + 1;
        while (i < count && keys[i - 1] <= keys[i]) i++;
        return i;
    }

    private static void Merge(int[] keys, StartSlot[] items, int from, int mid, int end, int[] toKeys, StartSlot[] toItems)
    {
        int a = from, b = mid, o = from;
        while (a < mid && b < end)
        {
            if (keys[b] < keys[a]) { toKeys[o] = keys[b]; toItems[o++] = items[b++]; }
            else { toKeys[o] = keys[a]; toItems[o++] = items[a++]; }
        }
        while (a < mid) { toKeys[o] = keys[a]; toItems[o++] = items[a++]; }
        while (b < end) { toKeys[o] = keys[b]; toItems[o++] = items[b++]; }
    }

    // Every label joins on enable and leaves on disable; a restored board's bombs bring dozens at once.
    internal void RegisterLayout<T>(T l) where T : Behaviour, ILayoutSelf => _layout.Add(l);
    internal void UnregisterLayout<T>(T l) where T : Behaviour, ILayoutSelf => _layout.Remove(l);

    internal void CancelTimersOf(GameObject go)
    {
        scheduler.CancelAllOf(go);
        coroutines.StopAllOf(go);
    }

    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy || go.destroyed) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live component of a type in the world, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            if (r.destroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void Tick(float deltaSeconds)
    {
        _current = this;
        var phases = phaseListener;
        phases?.Enter(FramePhase.Clock);
        phaseStamp++;
        time.Advance(deltaSeconds);

        phases?.Enter(FramePhase.Input);
        phaseStamp++;
        inputProcessor?.Process(input);
        input.EndDelivery();

        phases?.Enter(FramePhase.Start);
        phaseStamp++;
        RunStarts();

        phases?.Enter(FramePhase.Update);
        phaseStamp++;
        RunUpdates(late: false);

        phases?.Enter(FramePhase.DelayedCalls);
        phaseStamp++;
        scheduler.RunDue();

        phases?.Enter(FramePhase.Coroutines);
        phaseStamp++;
        coroutines.RunFramePhase();

        phases?.Enter(FramePhase.LateUpdate);
        phaseStamp++;
        RunUpdates(late: true);

        phases?.Enter(FramePhase.Layout);
        phaseStamp++;
        RunLayout();

        phases?.Enter(FramePhase.Draw);
        phaseStamp++;
        draw?.Invoke(this);

        phases?.Enter(FramePhase.EndOfFrame);
        phaseStamp++;
        coroutines.RunEndOfFramePhase(phaseStamp);

        phases?.Enter(FramePhase.Destroy);
        phaseStamp++;
        ProcessDestroyQueue();
        phases?.Enter(FramePhase.Saving);
        services.endOfFrame?.Invoke();
    }

    /// <summary>Runs layout without advancing time (the host uses it before the first frame).</summary>
    public void RunLayout()
    {
        _layout.SqueezeIfSparse();
        // Read the span each time round: a layout may enable a label, which joins at the end and is laid out too.
        for (var i = 0; i < _layout.Span; i++)
        {
            if (_layout.At(i) is not ILayoutSelf l) continue;
            try { l.DoLayout(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void RunStarts()
    {
        // Starts run in creation order, whatever order the behaviours were enabled in.
        if (_pendingOutOfOrder)
        {
            _pendingOutOfOrder = false;
            SortPendingStarts();
        }
        var frame = time.frameCount;
        var count = _pendingStart.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.destroyed || !b.IsAttached || b.gameObject.destroyed || !b.isActiveAndEnabled || b.started)
            {
                // disabled again before it could start: it comes back when it is next enabled;
                // a recycled component may still be listed from its last life, and has started or is listed again
                b.startQueued = false;
                continue;
            }
            if (b.enabledFrame < frame)
            {
                b.startQueued = false;
                b.CallStart();
            }
            else _pendingStart[kept++] = b;
        }
        // keep what arrived while starting, after what is still waiting
        for (var i = count; i < _pendingStart.Count; i++) _pendingStart[kept++] = _pendingStart[i];
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private void RunUpdates(bool late)
    {
        var list = late ? _lateUpdaters : _updaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabled || b.destroyed) continue;
            if (late) b.CallLateUpdate();
            else b.CallUpdate();
        }
    }

    internal void MarkForDestroy(GameObject go)
    {
        if (go.destroyed) return;
        MarkSubtree(go);
        _destroyQueue.Add(go);
    }

    private static void MarkSubtree(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.transform.children) MarkSubtree(c.gameObject);
    }

    internal void MarkForDestroy(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        _destroyQueue.Add(c);
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroying.Clear();
            _destroying.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var item in _destroying)
            {
                if (item is GameObject go) DestroyNow(go);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
        _destroying.Clear();
        if (_behavioursDirty)
        {
            _behavioursDirty = false;
            if (_destroyedBehaviours * 4 >= _behaviours.Count)
            {
                SqueezeBehaviours();
                _destroyedBehaviours = 0;
            }
            if (_updatersDirty) SqueezeDestroyed(_updaters);
            if (_lateUpdatersDirty) SqueezeDestroyed(_lateUpdaters);
            _updatersDirty = _lateUpdatersDirty = false;
        }
        // Only now is a removed component in no list of the world, so a pool may hand it out again.
        for (var i = 0; i < _removed.Count; i++) _removed[i].CallOnRemoved();
        _removed.Clear();
    }

    private static void SqueezeDestroyed(List<Behaviour> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].destroyed) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    private void SqueezeBehaviours()
    {
        // What was made last goes first (a board's cells, a bomb), so the thousands of the scene's own
        // behaviours before the first one destroyed stay where they are and are not walked.
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_behaviours);
        var kept = Math.Min(_firstDestroyed, all.Length);
        for (var i = kept; i < all.Length; i++)
        {
            var b = all[i];
            if (b.destroyed) continue;
            b.listIndex = kept;
            all[kept++] = b;
        }
        _behaviours.RemoveRange(kept, _behaviours.Count - kept);
        _firstDestroyed = int.MaxValue;
    }

    private void DestroyNow(GameObject go)
    {
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].gameObject);
        CancelTimersOf(go);
        for (var i = go.components.Count - 1; i >= 0; i--) TearDown(go.components[i]);
        go.activeInHierarchyCache = false;
        var parent = go.transform.parentRef;
        if (parent != null) RemoveChild(parent.children, go.transform);
        else _roots.Remove(go);
        transformVersion++;
        hierarchyVersion++;
    }

    // A subtree goes last child first and a cleared board first child first: look at the end, then by
    // reference from the start, instead of asking every sibling whether it equals the one leaving.
    private static void RemoveChild(List<Transform> children, Transform child)
    {
        var last = children.Count - 1;
        if (last >= 0 && ReferenceEquals(children[last], child)) { children.RemoveAt(last); return; }
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (var i = 0; i < all.Length; i++)
            if (ReferenceEquals(all[i], child)) { children.RemoveAt(i); return; }
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAttached) return;
        var go = c.gameObject;
        TearDown(c);
        go.components.Remove(c);
        lookVersion++;
        c.removed = true;
        _removed.Add(c);
    }

    private void TearDown(Component c)
    {
        c.destroyed = true;
        if (c is Behaviour b)
        {
            scheduler.CancelAll(b);
            coroutines.StopAll(b);
            if (b.enabledState) b.RefreshEnabledState();
            if (b.awoken) b.CallOnDestroy();
            _behavioursDirty = true;
            if (b.registered)
            {
                b.registered = false;
                _destroyedBehaviours++;
                if (b.listIndex < _firstDestroyed) _firstDestroyed = b.listIndex;
            }
            _updatersDirty |= b.hasUpdate;
            _lateUpdatersDirty |= b.hasLateUpdate;
        }
        if (c is Behaviour and ILayoutSelf) _layout.Remove((Behaviour)c);
        if (c is IWorldListener wl) wl.OnRemovedFromWorld();
    }

    // Application hooks reach every behaviour whose object is active and whose Awake ran.
    public void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));
    public void SendApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));
    public void SendApplicationQuit()
    {
        Broadcast(b => b.OnApplicationQuit());
        services.quit?.Invoke();
    }

    private void Broadcast(Action<Behaviour> call)
    {
        _current = this;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.destroyed || !b.awoken || !b.gameObject.activeInHierarchy) continue;
            try { call(b); }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        scheduler.Clear();
        coroutines.Clear();
        Action[] resets;
        lock (StaticResets) resets = StaticResets.ToArray();
        foreach (var r in resets) r();
        if (_current == this) _current = null;
    }
}
