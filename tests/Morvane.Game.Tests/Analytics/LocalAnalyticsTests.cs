/*
 * Checks the two local analytics services, which turn reports into JSON lines and append them to
 * files in an analytics folder. Lines gather in memory until Flush writes them on the calling
 * thread or FlushInBackground hands them to a pool thread, and WaitForWrites waits for such a
 * write. A fixed clock makes whole lines comparable. SlowDisk replaces the file layer to hold up
 * writes, refuse them or report a full file, so that threading, retries and rollover can be tested
 * without real disk trouble.
 */
using Morvane.Engine;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class LocalAnalyticsTests : IDisposable
{
    private static readonly DateTime At = new(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
    /// <summary>
    /// The start of a line as written for the fixed time At, in UTC with milliseconds. The two must
    /// be changed together.
    /// </summary>
    private const string Time = "{\"time\":\"2026-01-02T03:04:05.678Z\",";

    /// <summary>
    /// A new folder name for each test instance keeps the files of different tests apart. It may
    /// not exist at the end, since some tests write nothing to disk.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string[] Lines(string fileName) => File.ReadAllLines(Path.Combine(_folder, "analytics", fileName));

    [Fact]
    public void Primary_lines_carry_text_parameters_in_order_and_no_parameters_member_without_a_list()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        // The last parameter has an empty name, which must be written as an empty key and not
        // dropped.
        primary.LogEvent("rate_ok", new[] { new AnalyticsParameter("value", "4.5"), new("nb_print", "2"), new("", "x") });
        primary.LogEvent("rate_redirect");
        primary.LogEvent("home_click_shop", Array.Empty<AnalyticsParameter>());
        primary.SetUserProperty("diamants", "40");
        primary.Flush();

        // A missing list leaves out the parameters member, while an empty list gives an empty
        // object. A reader can thus tell the two apart.
        Assert.Equal(new[]
        {
            Time + "\"event\":\"rate_ok\",\"parameters\":{\"value\":\"4.5\",\"nb_print\":\"2\",\"\":\"x\"}}",
            Time + "\"event\":\"rate_redirect\"}",
            Time + "\"event\":\"home_click_shop\",\"parameters\":{}}",
            Time + "\"userProperty\":\"diamants\",\"value\":\"40\"}",
        }, Lines(LocalPrimaryAnalytics.FileName));
    }

    [Fact]
    public void A_primary_report_waiting_for_its_flush_allocates_nothing_after_the_first()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        var parameters = new[] { new AnalyticsParameter("mode", "Classic"), new("score", "1353") };
        // The first report and flush may allocate, as they set up what later ones reuse.
        primary.LogEvent("new_level", parameters);
        primary.Flush();
        // a line's first form of its kind makes its cached writer delegate: off the file, before counting
        new LocalPrimaryAnalytics(null).SetUserProperty("nb_games", "1");
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing is flushed inside the loop, so twenty lines must find room in memory without a
        // new allocation.
        for (var i = 0; i < 10; i++)
        {
            primary.LogEvent("new_level", parameters);
            primary.SetUserProperty("nb_games", "1");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        primary.Flush();
        var lines = Lines(LocalPrimaryAnalytics.FileName);
        Assert.Equal(21, lines.Length);
        // After the first line, events and properties take turns. Skipping that line leaves the
        // events at even positions, and it is then put back in front to be checked with them.
        Assert.All(lines.Skip(1).Where((_, i) => i % 2 == 0).Prepend(lines[0]), l => Assert.Equal(Time + "\"event\":\"new_level\",\"parameters\":{\"mode\":\"Classic\",\"score\":\"1353\"}}", l));
        Assert.Equal(Time + "\"userProperty\":\"nb_games\",\"value\":\"1\"}", lines[^1]);
    }

    [Fact]
    public void Secondary_lines_keep_each_value_of_its_kind()
    {
        var secondary = new LocalSecondaryAnalytics(_folder, () => At);
        secondary.LogEvent("news_ok", new Dictionary<string, object>
        {
            { "value", "com.example.app" }, { "isgame", true }, { "rating", 4.5f }, { "score", 1200 }, { "mode", GameMode.Blast },
        });
        secondary.LogEvent("print_policy");
        secondary.SetUserProperties(new Dictionary<string, object> { { "nb_games", 3 }, { "best_score_blast", 900L } });
        secondary.Flush();

        // Numbers and bools are written without quotes and an enum as its name in quotes. The
        // primary would write all of them as quoted text.
        Assert.Equal(new[]
        {
            Time + "\"event\":\"news_ok\",\"parameters\":{\"value\":\"com.example.app\",\"isgame\":true,\"rating\":4.5,\"score\":1200,\"mode\":\"Blast\"}}",
            Time + "\"event\":\"print_policy\"}",
            Time + "\"userProperties\":{\"nb_games\":3,\"best_score_blast\":900}}",
        }, Lines(LocalSecondaryAnalytics.FileName));
    }

    [Fact]
    public void Lines_wait_in_memory_until_flushed_and_flushing_appends()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        primary.LogEvent("a");
        Assert.False(File.Exists(primary.path));
        primary.Flush();
        primary.LogEvent("b");
        primary.Flush();
        // Nothing is waiting by now, so this flush must add no line and the count stays at two.
        primary.Flush();
        Assert.Equal(2, Lines(LocalPrimaryAnalytics.FileName).Length);
    }

    [Fact]
    public void Without_a_data_folder_the_lines_stay_in_memory()
    {
        var secondary = new LocalSecondaryAnalytics(null, () => At);
        secondary.LogEvent("launch_ad");
        // With no folder, a flush must neither fail nor clear the lines, as they are kept nowhere
        // else.
        secondary.Flush();
        Assert.Equal(Time + "\"event\":\"launch_ad\"}", Assert.Single(secondary.memoryLines));
    }

    [Fact]
    public void A_world_with_a_data_folder_writes_both_files_through_the_game_funnel()
    {
        // Given only a data folder, the world sets up both services itself. Quitting flushes them,
        // so the files can be read right after.
        using var world = new World(new WorldServices { dataDirectory = _folder });
        Analytics.LogEvent("game_over", new Dictionary<string, object> { { "mode", GameMode.Classic }, { "score", 40 } });
        world.SendApplicationQuit();

        Assert.EndsWith("\"event\":\"game_over\",\"parameters\":{\"mode\":\"Classic\",\"score\":\"40\"}}", Assert.Single(Lines(LocalPrimaryAnalytics.FileName)));
        Assert.EndsWith("\"event\":\"game_over\",\"parameters\":{\"mode\":\"Classic\",\"score\":40}}", Assert.Single(Lines(LocalSecondaryAnalytics.FileName)));
    }

    /// <summary>A disk whose appends can be held up, refused or made to see a full file, and that notes which thread wrote.</summary>
    private sealed class SlowDisk : DataFiles
    {
        /// <summary>
        /// The gate for writes. While it is reset, OpenWrite blocks the thread that calls it.
        /// </summary>
        public readonly ManualResetEventSlim open = new(initialState: true);
        public volatile bool refuse;
        /// <summary>
        /// When set, this length is reported for files without ".1." in their path. The current
        /// file then looks full, while a rolled-over one keeps its real length.
        /// </summary>
        public long? lengthSeen;
        /// <summary>
        /// The paths now inside OpenWrite, the wait at the gate included. A path that can't be
        /// added is already being opened by another write, which counts as an overlap.
        /// </summary>
        private readonly HashSet<string> _writing = new();
        public int overlaps;
        // analytics writes that reached the disk, held up or not
        public int held;
        public readonly List<int> writerThreads = new();

        public override long Length(string path) => lengthSeen is { } seen && !path.Contains(".1.", StringComparison.Ordinal) ? seen : base.Length(path);

        protected override Stream OpenWrite(string path, FileMode mode)
        {
            // two writes at once to the same file
            lock (_writing) if (!_writing.Add(path)) overlaps++;
            try
            {
                // the world's other files (remote settings, say) have writers of their own
                if (path.EndsWith(".jsonl", StringComparison.Ordinal))
                {
                    lock (writerThreads) writerThreads.Add(Environment.CurrentManagedThreadId);
                    // Counted before the gate, so a test can wait until a write is really being
                    // held up.
                    Interlocked.Increment(ref held);
                }
                // The refusal is tested after the gate, so a write that was held up can still fail
                // once it is let through.
                open.Wait();
                if (refuse) throw new IOException("No space left on device");
                return base.OpenWrite(path, mode);
            }
            finally { lock (_writing) _writing.Remove(path); }
        }
    }

    /// <summary>
    /// Takes the event names in file order. A line with a user property has no event member and
    /// would throw here.
    /// </summary>
    private static string[] Events(string[] lines) => lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();

    [Fact]
    public void The_flush_in_play_writes_on_a_pool_thread_one_write_at_a_time_and_the_quit_flush_waits_for_it()
    {
        var disk = new SlowDisk();
        using var world = new World(new WorldServices { dataDirectory = _folder, files = disk, log = new RecordingLogSink() });
        var main = Environment.CurrentManagedThreadId;
        Analytics.LogEvent("a");
        // Closed only after the first event is logged, so the next timed flush of both services
        // runs into the gate.
        disk.open.Reset();
        // the second's flush starts a write that the disk holds up; the frames go on without it
        for (var i = 0; i < 61; i++) world.Tick(1 / 60f);
        // Two held writes mean one for each service. The wait is in real time because pool threads
        // don't follow the world's ticks.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref disk.held) == 2, TimeSpan.FromSeconds(10)));
        Analytics.LogEvent("b");
        // Another second passes and a flush falls due while the first write is still held, so "b"
        // has to wait in memory and must not start a second write.
        for (var i = 0; i < 61; i++) world.Tick(1 / 60f);
        Analytics.LogEvent("c");
        Assert.False(File.Exists(Path.Combine(_folder, "analytics", LocalPrimaryAnalytics.FileName)));

        // The gate must be opened by another thread, because quitting blocks this one until the
        // held write is done. The 50 milliseconds make it likely that the quit flush is already
        // waiting.
        var release = new Thread(() => { Thread.Sleep(50); disk.open.Set(); });
        release.Start();
        world.SendApplicationQuit();
        release.Join();

        Assert.Equal(["a", "b", "c"], Events(Lines(LocalPrimaryAnalytics.FileName)));
        Assert.Equal(["a", "b", "c"], Events(Lines(LocalSecondaryAnalytics.FileName)));
        Assert.Equal(0, disk.overlaps);
        lock (disk.writerThreads)
        {
            // The first two writes are the held ones, from the timed flush, and must not be on the
            // main thread. The last belongs to the quit flush, which writes on the caller.
            Assert.DoesNotContain(main, disk.writerThreads.Take(2));
            Assert.Equal(main, disk.writerThreads[^1]);
        }
    }

    [Fact]
    public void A_refused_background_write_is_reported_once_and_its_lines_go_out_first_once_the_disk_takes_them()
    {
        var disk = new SlowDisk { refuse = true };
        var log = new RecordingLogSink();
        // The service is given no log of its own. Its warnings reach this sink through the current
        // world, so the world must exist first.
        using var world = new World(new WorldServices { log = log });
        var primary = new LocalPrimaryAnalytics(_folder, () => At, disk);
        // "a" is refused and kept, then refused again together with "b". That makes two failed
        // writes but only one warning, so a full disk does not flood the log.
        foreach (var name in new[] { "a", "b" })
        {
            primary.LogEvent(name);
            primary.FlushInBackground();
            primary.WaitForWrites();
        }
        Assert.Equal(2, primary.failedWrites);
        Assert.Single(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("No space left on device", StringComparison.Ordinal));

        disk.refuse = false;
        primary.LogEvent("c");
        primary.FlushInBackground();
        primary.WaitForWrites();
        primary.Flush();
        // The kept lines come before the new one, so the failures cost neither lines nor order.
        Assert.Equal(["a", "b", "c"], Events(Lines(LocalPrimaryAnalytics.FileName)));
        Assert.Contains(log.entries, e => e.level == LogLevel.Info && e.message.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_write_rolls_the_file_over_at_its_cap()
    {
        var disk = new SlowDisk();
        var primary = new LocalPrimaryAnalytics(_folder, () => At, disk);
        primary.LogEvent("a");
        primary.FlushInBackground();
        primary.WaitForWrites();
        // Makes the file look as if it had reached its cap, which saves writing that much data.
        // The next write must then move "a" to primary.1.jsonl and start a new file with "b".
        disk.lengthSeen = JsonLinesLog.MaxFileBytes;
        primary.LogEvent("b");
        primary.FlushInBackground();
        primary.WaitForWrites();

        Assert.Equal(["a"], Events(Lines("primary.1.jsonl")));
        Assert.Equal(["b"], Events(Lines(LocalPrimaryAnalytics.FileName)));
    }

    [Fact]
    public void A_report_and_its_flush_in_play_allocate_nothing_on_the_caller_after_the_first()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        var parameters = new[] { new AnalyticsParameter("mode", "Classic"), new("score", "1353") };
        primary.LogEvent("new_level", parameters);
        primary.FlushInBackground();
        primary.WaitForWrites();
        var allocated = 0L;
        for (var i = 0; i < 20; i++)
        {
            // Only the calling thread's allocations are counted, so the pool thread's work on the
            // file does not matter. The wait is left out of the measure and makes sure that the
            // next round starts with no write under way.
            var before = GC.GetAllocatedBytesForCurrentThread();
            primary.LogEvent("new_level", parameters);
            primary.FlushInBackground();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            primary.WaitForWrites();
        }
        Assert.Equal(0, allocated);
        Assert.Equal(21, Lines(LocalPrimaryAnalytics.FileName).Length);
    }
}
