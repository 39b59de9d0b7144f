using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Morvane.Engine;

/// <summary>
/// Puts snapshots of the preferences on disk: a temporary file flushed to the disk, then renamed over
/// the old one, which becomes the backup. A kill at any moment leaves the old file or the new one,
/// never half of one. Inline, a snapshot is written inside <see cref="Submit"/>; in the background it
/// is written on a pool thread, so the frame only pays for copying the entries. A snapshot that is
/// still waiting when a newer one comes is dropped: the newer one holds everything it held.
/// Outcomes are collected by the owner on its own thread, which keeps logging and retry rules there.
/// </summary>
internal sealed class PreferenceFileWriter : IThreadPoolWorkItem
{
    // Relaxed escaping keeps names in other scripts readable in the file; it is still valid JSON.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly IComparer<KeyValuePair<string, object>> ByKey =
        Comparer<KeyValuePair<string, object>>.Create((a, b) => string.CompareOrdinal(a.Key, b.Key));

    // Writers with work in flight, so a process that ends without quitting still finishes them.
    private static readonly HashSet<PreferenceFileWriter> Busy = new();
    private static bool _exitHooked;
    private const int ExitWaitMilliseconds = 5000;

    public sealed class Snapshot
    {
        public KeyValuePair<string, object>[] entries = new KeyValuePair<string, object>[64];
        public int count;
        public long sequence;
        // Copies of the store's text buffers, which change while the worker writes: kept for the next fill.
        private readonly List<PreferenceText> _texts = new();

        public void Fill(Dictionary<string, object> values)
        {
            if (entries.Length < values.Count) entries = new KeyValuePair<string, object>[values.Count * 2];
            count = 0;
            var texts = 0;
            foreach (var pair in values)
            {
                if (pair.Value is PreferenceText live)
                {
                    if (texts == _texts.Count) _texts.Add(new PreferenceText(live.span));
                    else _texts[texts].Set(live.span);
                    entries[count++] = new KeyValuePair<string, object>(pair.Key, _texts[texts++]);
                }
                else entries[count++] = pair;
            }
        }
    }

    public readonly record struct Outcome(long sequence, string? error);

    private readonly DataFiles _files;
    private readonly string _path;
    private readonly string _temporary;
    private readonly string _backup;
    private readonly ArrayBufferWriter<byte> _text = new(1024);
    private readonly object _gate = new();
    private readonly Stack<Snapshot> _spare = new();
    private readonly Queue<Outcome> _outcomes = new();
    private Snapshot? _pending;
    // Read without the lock, so the end of a frame with nothing written costs no lock.
    private volatile int _outcomeCount;
    private bool _running;
    private Utf8JsonWriter? _json;

    public PreferenceFileWriter(DataFiles files, string path, string temporary, string backup, bool background)
    {
        _files = files;
        _path = path;
        _temporary = temporary;
        _backup = backup;
        this.background = background;
    }

    public bool background { get; }

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool busy
    {
        get { lock (_gate) return _pending != null || _running; }
    }

    public Snapshot Rent()
    {
        lock (_gate) return _spare.Count > 0 ? _spare.Pop() : new Snapshot();
    }

    public void Submit(Snapshot snapshot)
    {
        if (!background)
        {
            Record(snapshot.sequence, Write(snapshot));
            lock (_gate) _spare.Push(snapshot);
            return;
        }
        lock (_gate)
        {
            if (_pending != null) _spare.Push(_pending);
            _pending = snapshot;
            if (_running) return;
            _running = true;
        }
        lock (Busy)
        {
            Busy.Add(this);
            if (!_exitHooked)
            {
                _exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => DrainAll();
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every submitted snapshot is on disk or has failed; false when the time ran out first.</summary>
    public bool Drain(int millisecondsTimeout = Timeout.Infinite)
    {
        var deadline = Environment.TickCount64 + millisecondsTimeout;
        lock (_gate)
        {
            while (_pending != null || _running)
            {
                if (millisecondsTimeout == Timeout.Infinite) { Monitor.Wait(_gate); continue; }
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
            return true;
        }
    }

    public bool TryTakeOutcome(out Outcome outcome)
    {
        outcome = default;
        if (_outcomeCount == 0) return false;
        lock (_gate)
        {
            if (!_outcomes.TryDequeue(out outcome)) return false;
            _outcomeCount = _outcomes.Count;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Snapshot? next;
            lock (_gate)
            {
                next = _pending;
                _pending = null;
                if (next == null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    break;
                }
            }
            var error = Write(next);
            lock (_gate)
            {
                _outcomes.Enqueue(new Outcome(next.sequence, error));
                _outcomeCount = _outcomes.Count;
                _spare.Push(next);
            }
        }
        // A submit may have started a new run since this one ended; that run is still busy.
        lock (Busy)
            lock (_gate)
                if (!_running) Busy.Remove(this);
    }

    private void Record(long sequence, string? error)
    {
        lock (_gate)
        {
            _outcomes.Enqueue(new Outcome(sequence, error));
            _outcomeCount = _outcomes.Count;
        }
    }

    private static void DrainAll()
    {
        PreferenceFileWriter[] writers;
        lock (Busy) writers = [.. Busy];
        // A disk that hangs must not hold the process forever; the old file is whole either way.
        foreach (var w in writers) w.Drain(ExitWaitMilliseconds);
    }

    /// <summary>Writes one snapshot; null when it is on disk, else why not.</summary>
    private string? Write(Snapshot snapshot)
    {
        try
        {
            Serialise(snapshot);
            _files.WriteDurably(_temporary, _text.WrittenSpan);
            if (_files.Exists(_path)) _files.Replace(_temporary, _path, _backup);
            else _files.Move(_temporary, _path);
            return null;
        }
        catch (Exception e)
        {
            // The good file is untouched; a torn temporary one would only take the room a retry needs.
            // Anything at all is caught: a worker thread that throws would end the process.
            _files.Delete(_temporary);
            return e.Message;
        }
    }

    private void Serialise(Snapshot snapshot)
    {
        Array.Sort(snapshot.entries, 0, snapshot.count, ByKey);
        _text.Clear();
        if (_json == null) _json = new Utf8JsonWriter(_text, WriteOptions);
        else _json.Reset(_text);
        var writer = _json;
        writer.WriteStartObject();
        for (var i = 0; i < snapshot.count; i++)
        {
            var (key, value) = snapshot.entries[i];
            if (value is int n) writer.WriteNumber(key, n);
            else if (value is PreferenceText text) writer.WriteString(key, text.span);
            else writer.WriteString(key, (string)value);
        }
        writer.WriteEndObject();
        writer.Flush();
        _text.Write("\n"u8);
        // References to texts the store no longer holds should not outlive the write.
        Array.Clear(snapshot.entries, 0, snapshot.count);
    }
}
