using System.Runtime.InteropServices;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Mesa's software rasteriser starts one thread per core and wakes them all for every frame; for a
/// window of our size most of that CPU goes on waking and waiting, not on shading. Before the GL
/// context exists we ask for fewer threads, scaled to the window's pixels, unless the player chose
/// a count. The variable only means something to that driver: any other one ignores it.
/// </summary>
public static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>
    /// Pixels a thread is given. Fewer threads cost less CPU but a busy frame takes longer: at 540x960 on
    /// 15 cores, 3 threads drew the full-board frame in 3.4x a blank window's time for 1.9x its CPU, 6 in
    /// 2.2x for 2.0x, and the driver's own 15 in 1.8x for 2.7x, with no late play frame at any count.
    /// </summary>
    public const int PixelsPerThread = 90_000;

    public const int MaxThreads = 8;

    /// <summary>Threads for a window: enough for its pixels, never more than the cores or <see cref="MaxThreads"/>.</summary>
    public static int For(int cores, int width, int height)
    {
        var wanted = (int)Math.Ceiling((double)Math.Max(1, width) * Math.Max(1, height) / PixelsPerThread);
        return Math.Clamp(wanted, 1, Math.Clamp(cores, 1, MaxThreads));
    }

    /// <summary>
    /// Sets the count for a window of this size in the process's native environment (the driver reads it
    /// with getenv when the context is made, which the managed environment does not reach) and logs it once.
    /// Returns the count set, or null when the player's own value is kept or the system has no setenv.
    /// </summary>
    public static int? Apply(int width, int height, ILogSink log)
    {
        var own = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(own))
        {
            log.Write(LogLevel.Info, $"software GL threads: {Variable}={own} from the environment, left as it is");
            return null;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var count = For(Environment.ProcessorCount, width, height);
        var text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (setenv(Variable, text, 0) != 0)
            {
                log.Write(LogLevel.Warning, $"software GL threads: could not set {Variable} (error {Marshal.GetLastPInvokeError()}); the driver picks its own count");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write(LogLevel.Warning, $"software GL threads: no setenv here ({e.Message}); the driver picks its own count");
            return null;
        }
        // the managed copy of the environment is left alone: a browser we open for the player keeps the driver's default
        log.Write(LogLevel.Info, $"software GL threads: {Variable}={count} for a {width}x{height} window on {Environment.ProcessorCount} cores");
        return count;
    }

    // generated marshalling, so the start-up path compiles no marshalling stub before the window opens
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
