/*
 * Steps iterator-based routines against the world's clock. Start adds a routine to the running
 * list and steps it at once; Step advances it until it yields something to wait for, which SetWait
 * records. The two phase methods walk the list and step the routines whose wait is over. Finishing
 * only marks a routine, so positions hold while a phase or a stop walks the list; Compact removes
 * the marked ones afterwards.
 */
using System.Collections;

namespace Morvane.Engine;

/// <summary>
/// Runs routines. A routine's first step runs inside StartCoroutine; later steps run in the
/// routine phase of a later frame, or at the end of the frame for WaitForEndOfFrame.
/// </summary>
internal sealed class CoroutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly Stack<Coroutine> _spare = new();
    private bool _anyDone;

    public CoroutineRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    /// <summary>
    /// The returned routine may already be done, since its first step runs before this returns.
    /// With keepHandle false the caller must not hold on to the result: once finished, the object
    /// is reused for a later start.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, bool keepHandle = true)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because {owner.gameObject.name} is inactive");
            return new Coroutine { owner = owner, done = true };
        }
        // a handle given out may be held and asked about for ever, so only unheld ones are reused
        var c = !keepHandle && _spare.Count > 0 ? _spare.Pop() : new Coroutine();
        c.owner = owner;
        c.host = owner.gameObject;
        c.host.pendingTimers++;
        c.pooled = !keepHandle;
        c.done = false;
        c.wait = Coroutine.WaitKind.None;
        c.stack.Add(routine);
        _running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.done) return;
        Finish(c);
    }

    public void StopAll(Behaviour owner)
    {
        // A zero count means nothing runs on this object and saves the scan; a non-zero one may
        // come from another behaviour there, so owners are still compared.
        if (owner.IsAttached && owner.gameObject.pendingTimers == 0) return;
        foreach (var c in _running) if (!c.done && c.owner == owner) Finish(c);
    }

    public void StopAllOf(GameObject obj)
    {
        if (obj.pendingTimers == 0) return;
        foreach (var c in _running) if (!c.done && c.host == obj) Finish(c);
    }

    private void Finish(Coroutine c)
    {
        // Clear also passes in routines that are already done; without this test their host's
        // count would drop twice.
        if (!c.done && c.host != null) c.host.pendingTimers--;
        c.done = true;
        c.stack.Clear();
        _anyDone = true;
    }

    /// <summary>Resumes routines waiting on frames, seconds, conditions or other routines.</summary>
    public void RunFramePhase()
    {
        var frame = _world.time.frameCount;
        // Taken before the walk, so a routine started by one of these steps, appended past this
        // count, waits for a later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            // Skips a routine that yielded during this frame, so even a wait of zero seconds lasts
            // until the next one.
            if (c.done || c.yieldFrame >= frame) continue;
            if (Ready(c)) Step(c);
        }
        Compact();
    }

    public void RunEndOfFramePhase(long phaseStamp)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.done && c.wait == Coroutine.WaitKind.EndOfFrame && c.yieldStamp < phaseStamp) Step(c);
        }
        Compact();
    }

    private bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            case Coroutine.WaitKind.None:
            case Coroutine.WaitKind.NextFrame: return true;
            // Waiting 0.5 s from time 2.0 sets until to 2.5; with the slack a frame at 2.4999995
            // already counts, so rounding does not cost an extra frame.
            case Coroutine.WaitKind.Seconds: return _world.time.timeD + Epsilon >= c.until;
            case Coroutine.WaitKind.Realtime: return _world.time.realtimeSinceStartup + Epsilon >= c.until;
            case Coroutine.WaitKind.Routine: return c.waitingFor!.done;
            case Coroutine.WaitKind.Condition: return SafeCondition(c);
            default: return false;
        }
    }

    private static bool SafeCondition(Coroutine c)
    {
        // A condition that throws counts as met, so the routine resumes instead of logging the
        // same failure every frame.
        try { return c.condition!(); }
        catch (Exception e) { Debug.LogException(e, c.owner); return true; }
    }

    private void Step(Coroutine c)
    {
        while (true)
        {
            if (c.done) return;
            // An inactive owner ends the routine for good rather than pausing it; this is tested
            // on each turn because a step may itself deactivate the object.
            if (!c.owner.IsAlive() || !c.owner.gameObject.activeInHierarchy) { Finish(c); return; }
            var top = c.stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, c.owner);
                Finish(c);
                return;
            }
            if (c.done) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested iterator hands back to its parent within the same step, with
                // no frame in between.
                c.stack.RemoveAt(c.stack.Count - 1);
                if (c.stack.Count == 0) { Finish(c); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                c.stack.Add(nested);
                continue;
            }
            SetWait(c, top.Current);
            return;
        }
    }

    private void SetWait(Coroutine c, object? current)
    {
        c.yieldFrame = _world.time.frameCount;
        c.yieldStamp = _world.phaseStamp;
        c.waitingFor = null;
        c.condition = null;
        switch (current)
        {
            case null: c.wait = Coroutine.WaitKind.NextFrame; break;
            case WaitForSeconds w: c.wait = Coroutine.WaitKind.Seconds; c.until = _world.time.timeD + w.seconds; break;
            case WaitForSecondsRealtime r: c.wait = Coroutine.WaitKind.Realtime; c.until = _world.time.realtimeSinceStartup + r.seconds; break;
            case WaitForEndOfFrame: c.wait = Coroutine.WaitKind.EndOfFrame; break;
            case Coroutine other: c.wait = Coroutine.WaitKind.Routine; c.waitingFor = other; break;
            case WaitUntil u: c.wait = Coroutine.WaitKind.Condition; c.condition = u.condition; break;
            default: c.wait = Coroutine.WaitKind.NextFrame; break;
        }
    }

    private void Compact()
    {
        if (!_anyDone) return;
        _anyDone = false;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.done) { _running[kept++] = c; continue; }
            if (!c.pooled) continue;
            c.owner = null!;
            c.host = null;
            c.waitingFor = null;
            c.condition = null;
            _spare.Push(c);
        }
        // With A, a done B and C, the loop moves C to index 1 and leaves kept at 2, so one slot is
        // cut and start order holds.
        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void Clear()
    {
        foreach (var c in _running) Finish(c);
        Compact();
    }
}
