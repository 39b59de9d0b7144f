/*
 * Checks the log sink against real files: what goes to the file and what to the console, writing
 * without allocation, a full disk, and rolling over at a size cap. Each test works in a temporary
 * folder with a fresh GUID in its name and deletes it in a finally block. Where the log is read
 * after the inner using block, the sink has already been disposed and the file is complete.
 */
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_go_whole_to_the_file_and_warnings_and_errors_short_to_the_console()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-log-test-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        try
        {
            using (var sink = new FileLogSink(folder, console))
            {
                sink.Write(LogLevel.Error, "first line\nsecond line");
                sink.Write(LogLevel.Warning, new string('x', 300));
                sink.Write(LogLevel.Info, "data folder: somewhere");
                sink.WriteNative(LogLevel.Info, "INIT: raylib started");
                // This warning from the native library is missing from the console lines expected
                // below, while the texture warning after it is there: the level alone does not
                // decide what the console shows.
                sink.WriteNative(LogLevel.Warning, "AUDIO: Failed to initialize playback device");
                sink.WriteNative(LogLevel.Warning, "TEXTURE: odd size");
            }
            var file = File.ReadAllText(Path.Combine(folder, "logs", "morvane.log"));
            Assert.Contains("[Error] first line\nsecond line", file.ReplaceLineEndings("\n"));
            Assert.Contains("raylib: INIT: raylib started", file);
            Assert.Contains(new string('x', 300), file);
            Assert.Contains("[Info] data folder: somewhere", file);
            var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
            // The console gets the first line of a message only, and a cut is marked by an
            // ellipsis. The 300 x's shrink to ConsoleWidth - 1 of them plus the ellipsis, so the
            // width counts the message without its level prefix.
            Assert.Equal(["error: first line…", "warning: " + new string('x', FileLogSink.ConsoleWidth - 1) + "…", "warning: raylib: TEXTURE: odd size"], lines);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_line_handed_over_as_characters_is_kept_without_garbage_and_written_as_a_string_line_would_be()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-log-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var sink = new FileLogSink(folder, new StringWriter()))
            {
                sink.Write(LogLevel.Info, "algo ratio difficulte: 3");
                sink.Write(LogLevel.Info, "algo ratio difficulte: 4".AsSpan());
                var line = "algo nb advanced : -6 ünïcode".ToCharArray();
                // The count is taken after the character array exists and two lines have been
                // written, so only the 20 span writes are measured. It covers this thread alone,
                // which means work moved to another thread would not show here.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 20; i++) sink.Write(LogLevel.Info, line.AsSpan());
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            var lines = File.ReadAllLines(Path.Combine(folder, "logs", "morvane.log"));
            // Two lines before the measurement and 20 within it make 22, the last at index 21.
            Assert.Equal(22, lines.Length);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Info\] algo ", l));
            Assert.EndsWith("[Info] algo ratio difficulte: 4", lines[1]);
            Assert.EndsWith("[Info] algo nb advanced : -6 ünïcode", lines[21]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_on_a_full_disk_never_throws_says_so_once_on_the_console_and_catches_up_when_there_is_room()
    {
        // /dev/full refuses every write with "No space left on device", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var folder = Path.Combine(Path.GetTempPath(), "morvane-log-test-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "logs", "morvane.log");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The link must be in place before the sink is created, so that the sink's own log path
        // leads to the full device.
        File.CreateSymbolicLink(file, "/dev/full");
        var console = new StringWriter();
        try
        {
            using (var sink = new FileLogSink(folder, console))
            {
                sink.Write(LogLevel.Error, "first");
                // The filler comes to more than 20,000 characters, all of which the sink has to
                // hold while nothing can be written.
                for (var i = 0; i < 200; i++) sink.Write(LogLevel.Info, "filler " + i + new string('x', 100));
                sink.Write(LogLevel.Warning, "second");
                sink.Flush();
                // At least two writes must have failed, or the single console complaint checked at
                // the end would prove nothing.
                Assert.True(sink.failedWrites >= 2);

                // Deleting the path removes the link and not the device, so the next write can
                // create an ordinary file there. That write must bring out the held lines before
                // its own, without a call to Flush.
                File.Delete(file);
                sink.Write(LogLevel.Error, "third");
                // Cuts off the time and level: a line ending in "[Error] first" becomes "first".
                var messages = File.ReadAllLines(file).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToList();
                Assert.Equal(["first", "second", "third"], messages.Where(m => m is "first" or "second" or "third"));
                Assert.Equal(200, messages.Count(m => m.StartsWith("filler ", StringComparison.Ordinal)));
            }
            var complaints = console.ToString().ReplaceLineEndings("\n").Split('\n').Where(l => l.Contains("morvane.log", StringComparison.Ordinal)).ToArray();
            Assert.Single(complaints);
            Assert.Contains("No space left on device", complaints[0]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_log_rolls_over_at_its_cap_and_keeps_three_old_files()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-log-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The 200 lines come to about 8,000 bytes, twice what four files of 1000 bytes can
            // hold, so the oldest lines have to be dropped.
            using (var sink = new FileLogSink(folder, new StringWriter(), new QuotaDataFiles(), maxFileBytes: 1000))
                for (var i = 0; i < 200; i++) sink.Write(LogLevel.Warning, "line " + i);
            var logs = Path.Combine(folder, "logs");
            // In ordinal order digits sort before letters, which puts the current file, the one
            // without a number, last.
            Assert.Equal(["morvane.1.log", "morvane.2.log", "morvane.3.log", "morvane.log"],
                         Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.All(Directory.GetFiles(logs), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
            Assert.EndsWith("line 199", File.ReadAllText(Path.Combine(logs, "morvane.log")).TrimEnd());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
