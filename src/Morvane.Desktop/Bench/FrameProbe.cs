using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Morvane.Desktop;

/// <summary>
/// How a bench child runs the window loop and what it saw. Frames before <see cref="uncappedFrames"/>
/// run flat out and redraw every time (the frame-cost figures, after a warm-up); the frames after
/// run at the 60 fps cap (the CPU figure), redrawing only on change unless told otherwise.
/// Every frame is kept as a sample, so the report gives medians and tails rather than means that
/// one preempted frame on a busy machine can skew.
/// </summary>
public sealed class FrameProbe
{
    public int warmupFrames = 60;
    public int uncappedFrames = 360;
    public int cappedFrames = 120;
    public bool redrawWhileCapped;
    public long startTimestamp;
    /// <summary>Set for a profiling run: every frame's CPU charged to the steps it went to.</summary>
    public PhaseTimer? phases;

    /// <summary>
    /// Set for steady play: frames run before the first counted one for as long as it says so, each a
    /// <see cref="WarmUpStep"/> of game time without waiting for the cap, one in <see cref="WarmUpShowEvery"/> presented.
    /// </summary>
    public Func<bool>? warmingUp;
    public int warmUpFrames { get; private set; }
    public const float WarmUpStep = 1f / 60;
    public const int WarmUpShowEvery = 30;

    public long firstPresentedTimestamp;
    /// <summary>
    /// CPU spent up to the first present, by the whole process and by the main thread: on a busy machine the
    /// wall-clock start-up swings by tens of milliseconds between runs of one build, these far less.
    /// </summary>
    public double startCpuMs, startMainCpuMs;
    public int cappedRedraws;
    public double cappedCpuMs;
    public double cappedSeconds;

    private double[] _frameMs = [], _hostMs = [];
    // the same with the bot's own work left in: it plays in the measured frames, but no player's game does that work
    private double[] _hostWithBotMs = [];
    private double _botStart;
    private long[] _allocated = [];
    private double[] _shaded = [];
    private long[] _draws = [];
    // Methods the main thread compiled in each frame and the time the runtime spent on them: a first use
    // in play that neither the image nor the warm-up frames covered shows here as the spike it causes.
    private long[] _jitMethods = [];
    private double[] _jitMs = [];
    private long _jitMethodsStart;
    private TimeSpan _jitTimeStart;
    private long _drawsStart;
    private long _frameStart, _allocStart, _cappedWall;
    private double _hostStart, _host;
    private double _cappedCpuStart, _uncappedCpuStart, _uncappedCpu;

    public int totalFrames => uncappedFrames + cappedFrames;
    public bool Uncapped(int frame) => frame < uncappedFrames;
    public bool AlwaysRedraw(int frame) => frame < uncappedFrames || redrawWhileCapped;
    /// <summary>The capped frames whose CPU is measured: after the warm-up, so a run that is capped throughout still skips its start.</summary>
    private int cpuFrom => Math.Max(uncappedFrames, warmupFrames);
    /// <summary>Frames whose costs are sampled: the uncapped ones after the warm-up, or every capped one after it when nothing runs uncapped.</summary>
    private (int from, int to) measured => uncappedFrames > warmupFrames ? (warmupFrames, uncappedFrames) : (warmupFrames, totalFrames);

    /// <summary>True while the warm-up goes on; once it has said no it is not asked again.</summary>
    public bool WarmingUp()
    {
        if (warmingUp == null) return false;
        if (!warmingUp()) { warmingUp = null; return false; }
        warmUpFrames++;
        return true;
    }

    public void BeginFrame(int frame)
    {
        if (frame == 0)
        {
            _frameMs = new double[totalFrames];
            _hostMs = new double[totalFrames];
            _hostWithBotMs = new double[totalFrames];
            _allocated = new long[totalFrames];
            _shaded = new double[totalFrames];
            _draws = new long[totalFrames];
            _jitMethods = new long[totalFrames];
            _jitMs = new double[totalFrames];
        }
        if (frame == cpuFrom)
        {
            _cappedCpuStart = CpuMs(ProcessCpuClock);
            _cappedWall = Stopwatch.GetTimestamp();
        }
        if (frame == warmupFrames && frame < uncappedFrames) _uncappedCpuStart = CpuMs(ProcessCpuClock);
        if (frame == uncappedFrames && frame > warmupFrames) _uncappedCpu = CpuMs(ProcessCpuClock) - _uncappedCpuStart;
        _host = 0;
        _botStart = Morvane.Bot.AutoPlayer.ownCpuMs;
        _drawsStart = QuadSubmitter.textureSwitches;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _jitMethodsStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTimeStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _frameStart = Stopwatch.GetTimestamp();
        _hostStart = ThreadCpuMs();
        phases?.BeginFrame(frame);
    }

    /// <summary>Called just before the present, so the driver's share is left out of the host figure.</summary>
    public void BeforePresent(int frame)
    {
        _host += ThreadCpuMs() - _hostStart;
        phases?.Enter(HostPhase.Present);
    }

    /// <summary>Pixels a frame paints, in views: the clear, every quad's bounds and any copy.</summary>
    public void Shaded(int frame, double views)
    {
        if (frame < _shaded.Length) _shaded[frame] += views;
    }

    public void AfterPresent(int frame)
    {
        if (firstPresentedTimestamp == 0)
        {
            firstPresentedTimestamp = Stopwatch.GetTimestamp();
            startCpuMs = CpuMs(ProcessCpuClock);
            startMainCpuMs = ThreadCpuMs();
        }
        if (frame >= cpuFrom) cappedRedraws++;
        phases?.Enter(HostPhase.After);
        _hostStart = ThreadCpuMs();
    }

    public void EndFrame(int frame)
    {
        if (frame >= _frameMs.Length) return;
        _host += ThreadCpuMs() - _hostStart;
        phases?.EndFrame();
        _hostWithBotMs[frame] = _host;
        _hostMs[frame] = _host - (Morvane.Bot.AutoPlayer.ownCpuMs - _botStart);
        _frameMs[frame] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _allocated[frame] = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _draws[frame] = QuadSubmitter.textureSwitches - _drawsStart;
        _jitMethods[frame] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethodsStart;
        _jitMs[frame] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTimeStart).TotalMilliseconds;
        if (frame == totalFrames - 1)
        {
            cappedCpuMs = CpuMs(ProcessCpuClock) - _cappedCpuStart;
            cappedSeconds = Stopwatch.GetElapsedTime(_cappedWall).TotalSeconds;
            // read while the world is still alive: by the time the report is written the host has disposed it
            liveHeapMegabytes = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        }
    }

    /// <summary>The managed heap that survives a full collection, after the last measured frame.</summary>
    public double liveHeapMegabytes { get; private set; }

    /// <summary>The one line a child prints for its parent.</summary>
    public string Report(string kind)
    {
        var (from, to) = measured;
        to = Math.Min(to, _frameMs.Length);
        var frames = _frameMs.AsSpan(from, Math.Max(0, to - from)).ToArray();
        var host = _hostMs.AsSpan(from, Math.Max(0, to - from)).ToArray();
        var withBot = _hostWithBotMs.AsSpan(from, Math.Max(0, to - from)).ToArray();
        var alloc = _allocated.AsSpan(from, Math.Max(0, to - from)).ToArray().Select(a => (double)a).ToArray();
        var start = startTimestamp == 0 || firstPresentedTimestamp == 0 ? 0 : Stopwatch.GetElapsedTime(startTimestamp, firstPresentedTimestamp).TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture,
            "BENCH kind={0} start_ms={1:0.###} frame_ms={2:0.####} frame_cpu_ms={12:0.####} host_p50={3:0.####} host_p99={4:0.####} host_max={5:0.####} "
            + "alloc_bytes={6:0.##} alloc_p99={7:0} alloc_max={8:0} cpu_pct={9:0.###} redraws={10} rss_mb={11:0.##} late={13} shaded_views={14:0.###} draws_p50={15} heap_mb={16:0.##} "
            + "jit_methods={17} jit_ms={18:0.###} jit_frames={19} jit_max_ms={20:0.###} warmup_frames={21} start_cpu_ms={22:0.#} start_main_cpu_ms={23:0.#} "
            + "host_bot_p50={24:0.####} host_bot_p99={25:0.####} host_bot_max={26:0.####}",
            kind, start, Quantile(frames, 0.5), Quantile(host, 0.5), Quantile(host, 0.99), host.DefaultIfEmpty().Max(),
            alloc.DefaultIfEmpty().Average(), Quantile(alloc, 0.99), alloc.DefaultIfEmpty().Max(),
            cappedCpuMs / 10.0 / Math.Max(1e-9, cappedSeconds), cappedRedraws, PeakResidentMegabytes(),
            _uncappedCpu / Math.Max(1, uncappedFrames - warmupFrames), LateFrames(),
            _shaded.AsSpan(cpuFrom).ToArray().Sum() / Math.Max(1, cappedFrames - (cpuFrom - uncappedFrames)),
            Quantile(_draws.Skip(warmupFrames).Where(d => d > 0).Select(d => (double)d).ToArray(), 0.5),
            liveHeapMegabytes,
            Sum(_jitMethods, from, to), Sum(_jitMs, from, to), Count(_jitMethods, from, to), Max(_jitMs, from, to), warmUpFrames, startCpuMs, startMainCpuMs,
            Quantile(withBot, 0.5), Quantile(withBot, 0.99), withBot.DefaultIfEmpty().Max());
    }

    private static long Sum(long[] values, int from, int to)
    {
        long sum = 0;
        for (var i = from; i < Math.Min(to, values.Length); i++) sum += values[i];
        return sum;
    }

    private static double Sum(double[] values, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < Math.Min(to, values.Length); i++) sum += values[i];
        return sum;
    }

    private static int Count(long[] values, int from, int to)
    {
        var count = 0;
        for (var i = from; i < Math.Min(to, values.Length); i++) if (values[i] > 0) count++;
        return count;
    }

    private static double Max(double[] values, int from, int to)
    {
        var max = 0.0;
        for (var i = from; i < Math.Min(to, values.Length); i++) max = Math.Max(max, values[i]);
        return max;
    }

    /// <summary>The phase table of a profiling run, over the same frames as the figures.</summary>
    public string PhaseReport()
    {
        var (from, to) = measured;
        return phases?.Report(_hostMs, from, to) ?? "";
    }

    /// <summary>Capped frames that took longer than their 60th of a second: each one is a frame the player misses.</summary>
    private int LateFrames()
    {
        var late = 0;
        for (var i = cpuFrom; i < _frameMs.Length; i++) if (_frameMs[i] > 1000.0 / 60) late++;
        return late;
    }

    /// <summary>The q-quantile by the nearest rank; 0 for no samples.</summary>
    public static double Quantile(double[] samples, double q)
    {
        if (samples.Length == 0) return 0;
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    // The main thread's own CPU time: what a frame costs us, without the time another busy process took the core.
    internal static double ThreadCpuMs() => CpuMs(ThreadCpuClock);

    // CPU clocks rather than the wall: on a shared machine a frame's wall time is mostly the wait for a core.
    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux())
            return clock == ThreadCpuClock ? Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency : Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        return clock_gettime(clock, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
    }

    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
