using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

/// <summary>
/// A component with a life cycle. The order, written once so nobody has to guess:
/// Awake once, when the object is (or first becomes) active in the hierarchy;
/// OnEnable after Awake and whenever the behaviour becomes enabled and active;
/// Start once, before its first Update, in the frame after it was enabled;
/// Update, then LateUpdate, every frame while enabled and active; OnDisable mirrors OnEnable;
/// OnDestroy once, at the end of the frame in which Destroy was called, if Awake ran.
/// Enable and disable hooks fire only on a real change.
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Behaviour : Component
{
    /// <summary>
    /// What a trimmed build keeps of every behaviour type: the fields the copier walks and the methods
    /// the frame loop and messages by name look up.
    /// </summary>
    public const DynamicallyAccessedMemberTypes KeptMembers = KeptFields | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledState;      // OnEnable ran with no OnDisable since
    internal int enabledFrame = -1;  // frame in which OnEnable last ran
    internal bool registered;
    internal bool hasUpdate;
    internal bool hasLateUpdate;
    internal bool hooksKnown;        // hasUpdate and hasLateUpdate are this type's (a member-wise copy keeps them)
    internal int creationOrder;
    internal bool startQueued;
    internal int listIndex = -1;     // place in the world's full list (destroyed ones stay there a while)
    internal int listSlot = -1;      // place in the world's list of its kind (colliders, layout), see SlotList

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) RefreshEnabledState();
        }
    }

    public bool isActiveAndEnabled => enabledState;

    internal void ResetEnabled() => _enabled = true;

    /// <summary>
    /// Has Start run once more, in the frame after the behaviour is next enabled, as a new one's
    /// would: for an object that a pool hands out again.
    /// </summary>
    protected void StartAgain()
    {
        started = false;
        if (IsAttached && enabledState) gameObject.world.QueueStart(this);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    // Each hook is called in its own try block rather than through a shared guard taking a
    // delegate: binding a method group allocates, and Update runs for every behaviour every frame.
    internal void CallAwake()
    {
        if (awoken) return;
        awoken = true;
        try { Awake(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void CallStart()
    {
        started = true;
        try { Start(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void CallUpdate()
    {
        try { Update(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void CallOnDestroy()
    {
        try { OnDestroy(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    /// <summary>Runs after OnEnable or OnDisable, for engine types that keep an index of live components.</summary>
    internal virtual void EnabledStateChanged() { }

    /// <summary>Brings OnEnable/OnDisable in line with enabled and the object's activity.</summary>
    internal void RefreshEnabledState()
    {
        var go = gameObject;
        var should = _enabled && go.activeInHierarchy && !destroyed && !go.destroyed;
        if (should && !awoken) CallAwake();
        should = _enabled && go.activeInHierarchy && !destroyed && !go.destroyed;
        if (should == enabledState) return;
        enabledState = should;
        if (should)
        {
            enabledFrame = go.world.time.frameCount;
            if (!started) go.world.QueueStart(this);
            try { OnEnable(); } catch (Exception e) { Debug.LogException(e, this); }
        }
        else
        {
            try { OnDisable(); } catch (Exception e) { Debug.LogException(e, this); }
        }
        gameObject.world.lookVersion++;
        EnabledStateChanged();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        awoken = false;
        started = false;
        enabledState = false;
        enabledFrame = -1;
        registered = false;
        startQueued = false;
        listSlot = -1;
    }

    // Delayed calls: keyed by the method they call, so cancelling "by name" survives renames.
    public void Invoke(Action method, float delay) => gameObject.world.scheduler.Schedule(this, method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float rate) => gameObject.world.scheduler.Schedule(this, method, delay, MathF.Max(0f, rate));
    public void CancelInvoke(Action method) { if (IsAttached) gameObject.world.scheduler.Cancel(this, method); }
    public void CancelInvoke() { if (IsAttached) gameObject.world.scheduler.CancelAll(this); }
    // A destroyed behaviour's calls can never run again, even before the end of the frame removes them.
    public bool IsInvoking(Action method) => this.IsAlive() && gameObject.world.scheduler.IsPending(this, method);
    public bool IsInvoking() => this.IsAlive() && gameObject.world.scheduler.IsPending(this, null);

    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.world.coroutines.Start(this, routine);

    /// <summary>
    /// Starts a routine nobody needs to stop or wait for by handle: the runner reuses the handle
    /// once the routine ends, so starting one allocates nothing beyond the routine itself.
    /// </summary>
    public void StartCoroutineWithoutHandle(IEnumerator routine) => gameObject.world.coroutines.Start(this, routine, keepHandle: false);
    public void StopCoroutine(Coroutine? handle) { if (handle is not null && IsAttached) gameObject.world.coroutines.Stop(handle); }
    public void StopAllCoroutines() { if (IsAttached) gameObject.world.coroutines.StopAll(this); }
}
