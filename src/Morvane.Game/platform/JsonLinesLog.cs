using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Appends one JSON object per line to a file, buffered in memory until a flush. Without a file the
/// lines stay in memory (the newest few thousand), which is what a world without a data folder wants.
/// The flush in play hands the disk work to a pool thread, as the log file does: the main thread only
/// encodes its lines into a kept buffer and never waits for the disk. A flush when the game stops
/// writes there and then, after whatever a pool write has in hand.
/// </summary>
internal sealed class JsonLinesLog : IThreadPoolWorkItem
{
    // Past this much unwritten text (a disk that keeps refusing us) the oldest reports are let go:
    // analytics must never grow into the game's memory.
    private const int MaxPendingBytes = 1 << 20;
    private const int MaxMemoryLines = 4096;
    // The file rolls over to name.1.jsonl and on at this size; a few old files stay for whoever reads them.
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int OldFilesKept = 3;

    private readonly string? _path;
    private readonly Func<DateTime> _utcNow;
    private readonly DataFiles _files;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    // One writer for every line and the lines themselves as UTF-8 until the flush: a report in play
    // makes no string and no writer of its own.
    private Utf8JsonWriter? _writer;
    private readonly string? _folder;
    private readonly List<string> _memory = new();

    // The lines logged since the last hand-over; the main thread only ever holds this lock for a copy.
    private readonly Lock _pendingGate = new();
    private readonly ArrayBufferWriter<byte> _pending = new(4096);
    // One write to the file at a time: the lines taken over and not yet on disk (kept after a refused
    // write, ahead of anything logged since), in order, so no line is written twice or out of turn.
    private readonly Lock _writeGate = new();
    private readonly ArrayBufferWriter<byte> _inHand = new(4096);
    private volatile bool _failing;
    private volatile bool _writeQueued;
    // Where the pool thread reports a refusing disk: the log of the world that asked for the write.
    private ILogSink? _sink;

    public JsonLinesLog(string? path, Func<DateTime>? utcNow = null, DataFiles? files = null)
    {
        _path = path;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _files = files ?? new DataFiles();
        _folder = path is null ? null : Path.GetDirectoryName(path);
    }

    /// <summary>How many writes the disk refused.</summary>
    public int failedWrites { get; private set; }

    public string? path => _path;

    /// <summary>The lines kept when there is no file (oldest first).</summary>
    public IReadOnlyList<string> memoryLines => _memory;

    /// <summary>Lines not yet on disk, or a refused write waiting to be tried again.</summary>
    public bool HasPending => _pending.WrittenCount > 0 || _failing;

    /// <summary>Writes one line: the time member first, then whatever <paramref name="body"/> adds.</summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> body)
    {
        _buffer.Clear();
        var writer = _writer ??= new Utf8JsonWriter(_buffer);
        writer.Reset(_buffer);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[32];
        var utc = _utcNow().ToUniversalTime();
        if (utc.TryFormat(time, out var written, TimeFormat, CultureInfo.InvariantCulture)) writer.WriteString("time", time[..written]);
        else writer.WriteString("time", utc.ToString(TimeFormat, CultureInfo.InvariantCulture));
        body(writer, state);
        writer.WriteEndObject();
        writer.Flush();
        if (_path is null)
        {
            if (_memory.Count >= MaxMemoryLines) _memory.RemoveAt(0);
            _memory.Add(Encoding.UTF8.GetString(_buffer.WrittenSpan));
            return;
        }
        var dropped = 0;
        lock (_pendingGate)
        {
            if (_pending.WrittenCount + _buffer.WrittenCount + 1 > MaxPendingBytes)
            {
                dropped = _pending.WrittenCount;
                _pending.Clear();
            }
            _pending.Write(_buffer.WrittenSpan);
            _pending.Write("\n"u8);
        }
        if (dropped > 0) Debug.LogWarning($"analytics: {_path} is not being written; dropping {dropped} bytes of reports");
    }

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>
    /// Starts a write of what is waiting on a pool thread and returns at once. While one is on its way
    /// the lines wait for the next call, so writes never overlap.
    /// </summary>
    public void FlushInBackground()
    {
        if (_path is null || _writeQueued || !HasPending) return;
        _sink = World.Current?.services.log;
        _writeQueued = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Writes everything still waiting before it returns, after any write a pool thread has in hand.</summary>
    public void Flush()
    {
        if (_path is null || (!HasPending && !_writeQueued)) return;
        lock (_writeGate)
        {
            _sink = World.Current?.services.log;
            WriteWaiting();
        }
    }

    /// <summary>Returns once no pool write is queued or on its way: for a reader of the file that must see the last flush.</summary>
    public void WaitForWrites()
    {
        SpinWait.SpinUntil(() => !_writeQueued);
        // the write's end under the gate, not only its flag
        lock (_writeGate) { }
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (_writeGate)
        {
            try { WriteWaiting(); }
            finally { _writeQueued = false; }
        }
    }

    // Called under the write gate.
    private void WriteWaiting()
    {
        var dropped = 0;
        lock (_pendingGate)
        {
            if (_pending.WrittenCount > 0)
            {
                if (_inHand.WrittenCount + _pending.WrittenCount > MaxPendingBytes)
                {
                    dropped = _inHand.WrittenCount;
                    _inHand.Clear();
                }
                _inHand.Write(_pending.WrittenSpan);
                _pending.Clear();
            }
        }
        if (dropped > 0) Say(LogLevel.Warning, $"analytics: {_path} is not being written; dropping {dropped} bytes of reports");
        if (_inHand.WrittenCount == 0) return;
        try
        {
            if (!string.IsNullOrEmpty(_folder)) _files.CreateDirectory(_folder);
            // One append for the lot, all or nothing, so a retry never doubles a line or leaves half of one.
            _files.AppendRolling(_path!, _inHand.WrittenSpan, MaxFileBytes, OldFilesKept);
            _inHand.Clear();
            if (_failing) Say(LogLevel.Info, $"analytics: {_path} written again after {failedWrites} failed writes");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reports wait for the next flush; one line per run of failures is enough.
            failedWrites++;
            if (!_failing) Say(LogLevel.Warning, $"analytics: could not write {_path}: {e.Message}; the reports wait until the disk takes them");
            _failing = true;
        }
    }

    private void Say(LogLevel level, string message)
    {
        if (_sink is { } sink) sink.Write(level, message);
        else if (level == LogLevel.Warning) Debug.LogWarning(message);
        else Debug.Log(message);
    }

    /// <summary>A value written as its own kind: numbers as numbers, booleans as booleans, the rest as text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case short s: writer.WriteNumberValue(s); break;
            case byte by: writer.WriteNumberValue(by); break;
            case uint ui: writer.WriteNumberValue(ui); break;
            case ulong ul: writer.WriteNumberValue(ul); break;
            // The writer's own form of these uses an exponent for large and small values.
            case float f when float.IsFinite(f): writer.WriteRawValue(PlainDecimal.Format(f), skipInputValidation: true); break;
            case double d when double.IsFinite(d): writer.WriteRawValue(PlainDecimal.Format(d), skipInputValidation: true); break;
            case decimal m: writer.WriteNumberValue(m); break;
            default: writer.WriteStringValue(AnalyticsText.Of(value)); break;
        }
    }
}
