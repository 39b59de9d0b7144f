using System.Diagnostics;

namespace Morvane.Desktop;

/// <summary>
/// How a bench child runs the window loop and what it saw. Frames before <see cref="uncappedFrames"/>
/// run flat out and redraw every time (the frame-cost figures, after a warm-up); the frames after
/// run at the 60 fps cap (the CPU figure), redrawing only on change unless told otherwise.
/// </summary>
public sealed class FrameProbe
{
    public int warmupFrames = 60;
    public int uncappedFrames = 360;
    public int cappedFrames = 120;
    public bool redrawWhileCapped;
    public long startTimestamp;

    public long firstPresentedTimestamp;
    public int framesMeasured;
    public long hostTicks;      // our own work per frame, excluding the driver's present
    public long frameTicks;     // whole frames, present included
    public long allocatedBytes;
    public int cappedRedraws;
    public TimeSpan cappedCpu;
    public double cappedSeconds;

    private long _frameStart, _segmentStart, _allocStart, _cappedWall;
    private TimeSpan _cappedCpuStart;

    public int totalFrames => uncappedFrames + cappedFrames;
    public bool Uncapped(int frame) => frame < uncappedFrames;
    public bool AlwaysRedraw(int frame) => frame < uncappedFrames || redrawWhileCapped;
    private bool Measured(int frame) => frame >= warmupFrames && frame < uncappedFrames;

    public void BeginFrame(int frame)
    {
        if (frame == uncappedFrames)
        {
            _cappedCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _cappedWall = Stopwatch.GetTimestamp();
        }
        if (!Measured(frame)) return;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _segmentStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Called just before the present, so the driver's share is left out of the host figure.</summary>
    public void BeforePresent(int frame)
    {
        if (Measured(frame)) hostTicks += Stopwatch.GetTimestamp() - _segmentStart;
    }

    public void AfterPresent(int frame)
    {
        if (firstPresentedTimestamp == 0) firstPresentedTimestamp = Stopwatch.GetTimestamp();
        if (frame >= uncappedFrames) cappedRedraws++;
        if (Measured(frame)) _segmentStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(int frame)
    {
        if (frame == totalFrames - 1)
        {
            cappedCpu = Process.GetCurrentProcess().TotalProcessorTime - _cappedCpuStart;
            cappedSeconds = Stopwatch.GetElapsedTime(_cappedWall).TotalSeconds;
        }
        if (!Measured(frame)) return;
        var now = Stopwatch.GetTimestamp();
        hostTicks += now - _segmentStart;
        frameTicks += now - _frameStart;
        allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        framesMeasured++;
    }

    /// <summary>The one line a child prints for its parent.</summary>
    public string Report(string kind)
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var n = Math.Max(1, framesMeasured);
        var start = startTimestamp == 0 ? 0 : Ms(firstPresentedTimestamp - startTimestamp);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return string.Format(inv,
            "BENCH kind={0} start_ms={1:0.###} frame_ms={2:0.####} host_ms={3:0.####} alloc_bytes={4:0.##} cpu_pct={5:0.###} redraws={6} rss_mb={7:0.##}",
            kind, start, Ms(frameTicks) / n, Ms(hostTicks) / n, allocatedBytes / (double)n,
            100.0 * cappedCpu.TotalSeconds / Math.Max(1e-9, cappedSeconds), cappedRedraws, PeakResidentMegabytes());
    }

    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
