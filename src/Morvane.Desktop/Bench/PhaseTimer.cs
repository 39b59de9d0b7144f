using System.Globalization;
using System.Text;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Charges each frame's main-thread CPU to the step it was spent in: the world's steps and the
/// host's own. Only the "play-phases" bench kind runs it, so the clock reads it costs (about
/// twenty a frame) stay out of the figures the budgets are judged on.
/// </summary>
public sealed class PhaseTimer : IFramePhaseListener
{
    private static readonly int WorldPhases = Enum.GetValues<FramePhase>().Length;
    private static readonly int PresentIndex = WorldPhases + (int)HostPhase.Present;
    private readonly double[,] _ms;
    // bytes this thread allocated in each step, so the allocation profile of play points at the step to look in
    private readonly long[,] _bytes;
    // what the runtime did inside the frame: collections run and methods compiled on this thread
    private readonly int[] _collections;
    private readonly double[] _jitMs;
    private int _gcAtStart;
    private TimeSpan _jitAtStart;
    private int _frame = -1;
    private int _current;
    private double _since;
    private long _bytesSince;

    public PhaseTimer(int frames)
    {
        _ms = new double[frames, WorldPhases + Enum.GetValues<HostPhase>().Length];
        _bytes = new long[frames, _ms.GetLength(1)];
        _collections = new int[frames];
        _jitMs = new double[frames];
    }

    public static string NameOf(int index) => index < WorldPhases ? ((FramePhase)index).ToString() : "host " + (HostPhase)(index - WorldPhases);

    public void BeginFrame(int frame)
    {
        _frame = frame < _ms.GetLength(0) ? frame : -1;
        _current = WorldPhases + (int)HostPhase.Input;
        _gcAtStart = GC.CollectionCount(0);
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _since = FrameProbe.ThreadCpuMs();
        _bytesSince = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Enter(FramePhase phase) => Switch((int)phase);

    public void Enter(HostPhase phase) => Switch(WorldPhases + (int)phase);

    public void EndFrame()
    {
        Switch(WorldPhases + (int)HostPhase.After);
        if (_frame < 0) return;
        _collections[_frame] = GC.CollectionCount(0) - _gcAtStart;
        _jitMs[_frame] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds;
    }

    private void Switch(int next)
    {
        var now = FrameProbe.ThreadCpuMs();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_frame >= 0)
        {
            _ms[_frame, _current] += now - _since;
            _bytes[_frame, _current] += bytes - _bytesSince;
        }
        _since = now;
        _bytesSince = bytes;
        _current = next;
    }

    public double Spent(int frame, int phase) => _ms[frame, phase];

    private long Bytes(int frame)
    {
        long sum = 0;
        for (var p = 0; p < _bytes.GetLength(1); p++) sum += _bytes[frame, p];
        return sum;
    }

    /// <summary>
    /// Each step's median and p99 over the measured frames, its mean in the slowest 1 % of frames,
    /// the bytes each step allocated and in how many frames, the slowest frames one by one with the steps that
    /// took most of them, and the frames that allocated most with the steps that did.
    /// </summary>
    public string Report(double[] hostMs, int from, int to)
    {
        var inv = CultureInfo.InvariantCulture;
        var phases = _ms.GetLength(1);
        to = Math.Min(to, _ms.GetLength(0));
        var frames = Enumerable.Range(from, Math.Max(0, to - from)).ToArray();
        var slowest = frames.OrderByDescending(f => hostMs[f]).ToArray();
        var tail = slowest.Take(Math.Max(1, frames.Length / 100)).ToArray();
        var text = new StringBuilder();
        text.AppendLine(string.Format(inv, "PHASES {0} frames, ms of main-thread CPU: {1,-16} {2,8} {3,8} {4,12} {5,10} {6,8}", frames.Length, "step", "p50", "p99", "slowest 1 %", "bytes", "frames"));
        for (var p = 0; p < phases; p++)
        {
            if (p == PresentIndex) continue;
            var values = frames.Select(f => _ms[f, p]).ToArray();
            text.AppendLine(string.Format(inv, "PHASES {0,-16} {1,8:0.000} {2,8:0.000} {3,12:0.000} {4,10} {5,8}", NameOf(p),
                FrameProbe.Quantile(values, 0.5), FrameProbe.Quantile(values, 0.99), tail.Average(f => _ms[f, p]),
                frames.Sum(f => _bytes[f, p]), frames.Count(f => _bytes[f, p] > 0)));
        }
        text.AppendLine(string.Format(inv, "PHASES collections in these frames {0}, compiling {1:0.0} ms in all", frames.Sum(f => _collections[f]), frames.Sum(f => _jitMs[f])));
        foreach (var f in slowest.Take(12))
        {
            var top = Enumerable.Range(0, phases).Where(p => p != PresentIndex).OrderByDescending(p => _ms[f, p]).Take(3)
                .Select(p => string.Format(inv, "{0} {1:0.000}", NameOf(p), _ms[f, p]));
            text.AppendLine(string.Format(inv, "PHASES frame {0}: {1:0.000} ms: {2}; collections {3}, compiling {4:0.000} ms", f, hostMs[f], string.Join(", ", top), _collections[f], _jitMs[f]));
        }
        foreach (var f in frames.Where(f => Bytes(f) > 0).OrderByDescending(Bytes).Take(24))
        {
            var top = Enumerable.Range(0, phases).Where(p => _bytes[f, p] > 0).OrderByDescending(p => _bytes[f, p]).Take(3)
                .Select(p => string.Format(inv, "{0} {1}", NameOf(p), _bytes[f, p]));
            text.AppendLine(string.Format(inv, "PHASES frame {0} allocated {1} B: {2}", f, Bytes(f), string.Join(", ", top)));
        }
        return text.ToString().TrimEnd();
    }
}
