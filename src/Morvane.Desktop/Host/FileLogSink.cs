using System.Globalization;
using System.Text;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Writes every line in full to logs/morvane.log in the data folder, and a shortened copy of the
/// warnings and errors to the console. Info lines are the game's diagnostics, for whoever reads the
/// file; a player starting the game from a terminal sees only what may need their attention.
/// Lines can arrive from the audio thread too, hence the lock.
/// A log must never be what stops the game: lines wait in memory and go out in one append at the next
/// warning, when enough have gathered, or on Flush. A disk that refuses them is reported once on the
/// console, the lines keep waiting (up to a limit) and are written when the disk takes them again.
/// An info line after a quiet second goes out on a pool thread, and a line handed over as characters
/// is kept without a string: in play the main thread neither waits for the disk nor makes garbage for a line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable, IThreadPoolWorkItem
{
    public const int ConsoleWidth = 160;

    // Info lines are written in batches of about this many characters.
    private const int BatchChars = 8 * 1024;
    // What a disk that keeps refusing us may hold back in memory; later lines are counted and let go.
    private const int MaxWaitingChars = 512 * 1024;

    // A kill loses at most the lines of the last second: an info line after a quiet second goes out at once.
    private const long FlushAfterMilliseconds = 1000;
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    public const int OldFilesKept = 3;

    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private long _lastWrite = Environment.TickCount64;
    // Made on the first line for the console: the console's writer costs milliseconds to make, and a
    // player's start, whose log is all info lines, need not pay for one before its window opens.
    private TextWriter? _console;
    private TextWriter consoleOut => _console ??= Console.Error;
    private readonly DataFiles _files;
    private readonly StringBuilder _waiting = new(BatchChars * 2);
    private int _droppedLines;
    private bool _failing;
    private bool _writeQueued;
    // the waiting lines as UTF-8, in a buffer kept for the next batch
    private readonly Encoder _encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetEncoder();
    private byte[] _bytes = new byte[BatchChars * 2];

    public string? filePath { get; }

    /// <summary>How many appends to the file have failed.</summary>
    public int failedWrites { get; private set; }

    public FileLogSink(string? dataDirectory, TextWriter? console = null, DataFiles? files = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        _maxFileBytes = maxFileBytes;
        _console = console;
        _files = files ?? new DataFiles();
        if (dataDirectory == null) return;
        filePath = Path.Combine(dataDirectory, "logs", "morvane.log");
    }

    public void Write(LogLevel level, string message) => Write(level, message, toConsole: level != LogLevel.Info);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level != LogLevel.Info) { Write(level, message.ToString()); return; }
        lock (_gate) Keep(level, message);
    }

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
            Keep(level, message);
            if (toConsole) consoleOut.WriteLine(Shorten(level, message));
        }
    }

    private void Keep(LogLevel level, ReadOnlySpan<char> message)
    {
        if (filePath == null) return;
        if (_waiting.Length + message.Length > MaxWaitingChars)
        {
            _droppedLines++;
            return;
        }
        // formatted into the waiting text without a string of its own
        Span<char> stamp = stackalloc char[32];
        if (DateTime.Now.TryFormat(stamp, out var written, StampFormat, CultureInfo.InvariantCulture)) _waiting.Append(stamp[..written]);
        else _waiting.Append(Stamp());
        _waiting.Append(level switch { LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " [Info] " });
        _waiting.Append(message).Append(Environment.NewLine);
        if (level != LogLevel.Info || _waiting.Length >= BatchChars) WriteWaiting();
        else if (!_writeQueued && Environment.TickCount64 - _lastWrite >= FlushAfterMilliseconds)
        {
            _writeQueued = true;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (_gate)
        {
            _writeQueued = false;
            WriteWaiting();
        }
    }

    private void WriteWaiting()
    {
        if (filePath == null || _waiting.Length == 0) return;
        // After a refused write the file has a gap; the first lines that get through say how long it was.
        var gap = 0;
        if (_failing)
        {
            var note = GapNote();
            _waiting.Insert(0, note);
            gap = note.Length;
        }
        try
        {
            _files.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _lastWrite = Environment.TickCount64;
            _files.AppendRolling(filePath, Encoded(), _maxFileBytes, OldFilesKept);
            _waiting.Clear();
            _droppedLines = 0;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedWrites++;
            if (!_failing) consoleOut.WriteLine($"warning: cannot write the log {filePath}: {e.Message}; its lines wait until the disk takes them");
            _waiting.Remove(0, gap);
            _failing = true;
        }
    }

    private ReadOnlySpan<byte> Encoded()
    {
        var most = Encoding.UTF8.GetMaxByteCount(_waiting.Length);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        var length = 0;
        foreach (var chunk in _waiting.GetChunks())
        {
            length += _encoder.GetBytes(chunk.Span, _bytes.AsSpan(length), flush: false);
        }
        length += _encoder.GetBytes([], _bytes.AsSpan(length), flush: true);
        return _bytes.AsSpan(0, length);
    }

    private string GapNote()
        => $"{Stamp()} [Warning] the log could not be written {failedWrites} times"
           + (_droppedLines > 0 ? $"; {_droppedLines} lines were let go" : "") + Environment.NewLine;

    /// <summary>Makes the first time stamp, which reads the time zone and loads the formats: on another core, ahead of the first line.</summary>
    public static void WarmUpStamps() => _ = Stamp();

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static string Stamp() => DateTime.Now.ToString(StampFormat, CultureInfo.InvariantCulture);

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
        lock (_gate) WriteWaiting();
    }

    public void Dispose() => Flush();
}
