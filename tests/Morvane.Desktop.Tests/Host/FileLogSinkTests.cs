using Morvane.Engine;

namespace Morvane.Desktop.Tests;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_go_whole_to_the_file_and_short_to_the_console_with_raylib_info_kept_out_of_the_console()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-log-test-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        try
        {
            using (var sink = new FileLogSink(folder, console))
            {
                sink.Write(LogLevel.Error, "first line\nsecond line");
                sink.Write(LogLevel.Info, new string('x', 300));
                sink.WriteNative(LogLevel.Info, "INIT: raylib started");
                sink.WriteNative(LogLevel.Warning, "AUDIO: Failed to initialize playback device");
                sink.WriteNative(LogLevel.Warning, "TEXTURE: odd size");
            }
            var file = File.ReadAllText(Path.Combine(folder, "logs", "morvane.log"));
            Assert.Contains("[Error] first line\nsecond line", file.ReplaceLineEndings("\n"));
            Assert.Contains("raylib: INIT: raylib started", file);
            Assert.Contains(new string('x', 300), file);
            var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
            Assert.Equal(["error: first line…", new string('x', FileLogSink.ConsoleWidth - 1) + "…", "warning: raylib: TEXTURE: odd size"], lines);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
