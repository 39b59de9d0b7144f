using System.Collections;

namespace Morvane.Engine;

/// <summary>The handle of a running routine.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, Seconds, Realtime, EndOfFrame, Routine, Condition }

    internal Behaviour owner = null!;
    internal GameObject? host; // the owner's object while the routine runs, whose count of timers it is in
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double until;
    internal int yieldFrame;
    internal long yieldStamp;
    internal Coroutine? waitingFor;
    internal Func<bool>? condition;
    internal bool done;
    internal bool pooled;

    public bool isDone => done;
}
