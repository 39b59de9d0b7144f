using System.Runtime.InteropServices;
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

// The environment is the process's: these run in the serial collection so no other test sees the variable change.
[Collection("World")]
public class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(15, 540, 960, 6)]     // the opening window
    [InlineData(15, 360, 640, 3)]     // the smallest window
    [InlineData(15, 1920, 1080, 8)]   // full screen: capped
    [InlineData(2, 1920, 1080, 2)]    // never more than the cores
    [InlineData(1, 540, 960, 1)]
    [InlineData(0, 540, 960, 1)]      // a core count the runtime could not read
    [InlineData(15, 0, 0, 1)]         // a window not measured yet still gets one thread
    public void The_count_follows_the_windows_pixels_within_the_cores(int cores, int width, int height, int expected)
        => Assert.Equal(expected, SoftwareGlThreads.For(cores, width, height));

    [Fact]
    public void A_count_the_player_chose_is_kept_and_said_so()
    {
        var before = Environment.GetEnvironmentVariable(SoftwareGlThreads.Variable);
        try
        {
            Environment.SetEnvironmentVariable(SoftwareGlThreads.Variable, "5");
            var log = new RecordingLogSink();
            Assert.Null(SoftwareGlThreads.Apply(540, 960, log));
            Assert.True(log.Contains("LP_NUM_THREADS=5", "left as it is"));
        }
        finally { Environment.SetEnvironmentVariable(SoftwareGlThreads.Variable, before); }
    }

    [Fact]
    public void Without_the_players_count_the_native_environment_gets_ours_before_the_driver_reads_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var managed = Environment.GetEnvironmentVariable(SoftwareGlThreads.Variable);
        var native = Marshal.PtrToStringAnsi(getenv(SoftwareGlThreads.Variable));
        if (managed != null || native != null) return; // the machine sets its own count: the test above covers that
        try
        {
            var log = new RecordingLogSink();
            var count = SoftwareGlThreads.Apply(540, 960, log);
            Assert.Equal(SoftwareGlThreads.For(Environment.ProcessorCount, 540, 960), count);
            Assert.Equal(count.ToString(), Marshal.PtrToStringAnsi(getenv(SoftwareGlThreads.Variable)));
            // a browser opened for the player is not handed our count
            Assert.Null(Environment.GetEnvironmentVariable(SoftwareGlThreads.Variable));
            Assert.Single(log.Messages(), m => m.Contains($"LP_NUM_THREADS={count} for a 540x960 window", StringComparison.Ordinal));
        }
        finally { unsetenv(SoftwareGlThreads.Variable); }
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr getenv(string name);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int unsetenv(string name);
}
