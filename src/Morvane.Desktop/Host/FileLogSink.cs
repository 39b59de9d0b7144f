using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Writes every line in full to logs/morvane.log in the data folder and a shortened copy to the
/// console. Raylib's chatter at info level goes to the file only, so the console stays readable.
/// Lines can arrive from the audio thread too, hence the lock.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int ConsoleWidth = 160;

    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter _console;

    public string? filePath { get; }

    public FileLogSink(string? dataDirectory, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (dataDirectory == null) return;
        try
        {
            var folder = Path.Combine(dataDirectory, "logs");
            Directory.CreateDirectory(folder);
            filePath = Path.Combine(folder, "morvane.log");
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"[Warning] cannot open the log file in {dataDirectory}: {e.Message}");
            filePath = null;
        }
    }

    public void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    /// <summary>
    /// For raylib's own lines: info goes to the file only, and so does its complaint about a missing
    /// sound device, which the audio output reports in one line of its own.
    /// </summary>
    public void WriteNative(LogLevel level, string message)
        => Write(level, "raylib: " + message,
                 toConsole: level == LogLevel.Error || (level == LogLevel.Warning && !message.StartsWith("AUDIO:", StringComparison.Ordinal)));

    private void Write(LogLevel level, string message, bool toConsole)
    {
        lock (_gate)
        {
            if (_file != null)
            {
                _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                _file.Write(level switch { LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " [Info] " });
                _file.WriteLine(message);
                if (level != LogLevel.Info) _file.Flush();
            }
            if (toConsole) _console.WriteLine(Shorten(level, message));
        }
    }

    /// <summary>The console's form: first line only, cut to a readable width.</summary>
    public static string Shorten(LogLevel level, string message)
    {
        var nl = message.IndexOf('\n');
        var first = (nl < 0 ? message : message[..nl]).TrimEnd('\r');
        var more = nl >= 0;
        if (first.Length > ConsoleWidth) { first = first[..(ConsoleWidth - 1)]; more = true; }
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        return more ? prefix + first + "…" : prefix + first;
    }

    public void Flush()
    {
        lock (_gate) _file?.Flush();
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
