using System.Diagnostics;

namespace Morvane.Desktop;

/// <summary>
/// Holds the loop to a frame rate by sleeping to absolute deadlines: no busy waiting, and the
/// average rate stays exact even though each sleep is only good to about a millisecond.
/// </summary>
public sealed class FramePacer
{
    private long _deadline = Stopwatch.GetTimestamp();
    private long _lastTick = Stopwatch.GetTimestamp();

    /// <summary>Counts the next delta and deadline from now.</summary>
    public void Restart() => _deadline = _lastTick = Stopwatch.GetTimestamp();

    /// <summary>Real seconds since the previous call, capped so a stall does not become a leap.</summary>
    public float NextDelta(float cap = 0.1f)
    {
        var now = Stopwatch.GetTimestamp();
        var dt = (float)((now - _lastTick) / (double)Stopwatch.Frequency);
        _lastTick = now;
        return Math.Clamp(dt, 0f, cap);
    }

    public void Wait(int framesPerSecond)
    {
        var period = Stopwatch.Frequency / framesPerSecond;
        var now = Stopwatch.GetTimestamp();
        _deadline += period;
        // far behind (a stall, a breakpoint): start afresh instead of racing to catch up
        if (_deadline < now - period) _deadline = now;
        var ms = (int)((_deadline - now) * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}
