using System.Text.Json;

namespace Morvane.Engine;

/// <summary>
/// Preferences kept in one JSON file in the data folder (the product names it). Changes stay in memory until Save, which the
/// host calls at the end of every frame and on quit; Save touches the disk only when something changed.
/// A file we cannot read is never overwritten: it is renamed aside first, and the backup is tried.
/// A write the disk refuses leaves the last good file as it was; the changes stay in memory and are
/// written with the next change, or a few seconds later, or at quit.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>After a refused write, how long the end-of-frame save waits before it tries again unasked.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;
    private readonly DataFiles _files;
    private readonly PreferenceFileWriter _writer;
    private long _submitted;
    private bool _dirty;
    private bool _blocked;
    private bool _lastSaveFailed;
    private bool _changedSinceFailure;
    private DateTime _retryAt;

    public string directory { get; }
    public string filePath { get; }
    public string backupPath => filePath + ".bak";
    public string temporaryPath => filePath + ".tmp";

    /// <param name="directory">The data folder; created when missing.</param>
    /// <param name="fileName">The file's name inside the folder; the backup and the set-aside copies are named after it.</param>
    /// <param name="clock">The time (UTC) for names of set-aside files and for retries; tests pass a fixed one.</param>
    /// <param name="files">The file operations; tests pass a disk that runs out of room.</param>
    /// <param name="writeInBackground">
    /// Write the file on a worker thread from a snapshot taken by Save, so the frame never waits for the
    /// disk. Tests keep it inline, where a save is on disk when Save returns; <paramref name="files"/>
    /// must then be safe to call from another thread.
    /// </param>
    public FilePreferenceStore(string directory, string fileName, Func<DateTime>? clock = null, DataFiles? files = null, bool writeInBackground = false)
    {
        this.directory = Path.GetFullPath(directory);
        filePath = Path.Combine(this.directory, fileName);
        _clock = clock ?? (() => DateTime.UtcNow);
        _files = files ?? new DataFiles();
        _writer = new PreferenceFileWriter(_files, filePath, temporaryPath, backupPath, writeInBackground);
        try { _files.CreateDirectory(this.directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: cannot create {this.directory}: {e.Message}");
        }
        Load();
    }

    /// <summary>How many writes of the file have failed since the store was opened.</summary>
    public int failedWrites { get; private set; }

    public bool savingRefused => _lastSaveFailed;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
        => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue)
        => _values.TryGetValue(key, out var v) ? v as string ?? (v as PreferenceText)?.ToString() ?? defaultValue : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && (old is string s ? s == value : old is PreferenceText t && t.Holds(value))) return;
        _values[key] = value;
        Changed();
    }

    /// <summary>Keeps the characters in a buffer of the store's, reused by the next text set under the key.</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (_values.TryGetValue(key, out var old))
        {
            if (old is PreferenceText text)
            {
                if (text.Holds(value)) return;
                text.Set(value);
                Changed();
                return;
            }
            if (old is string s && s.AsSpan().SequenceEqual(value)) return;
        }
        if (_deletedTexts.Remove(key, out var kept)) kept.Set(value);
        else kept = new PreferenceText(value);
        _values[key] = kept;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key, out var old)) return;
        // a saved game is deleted at every game over and written again after the next game's first move
        if (old is PreferenceText text) _deletedTexts[key] = text;
        Changed();
    }

    private readonly Dictionary<string, PreferenceText> _deletedTexts = new(StringComparer.Ordinal);

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>True when changes are waiting for Save, or a save of them is still on its way to the disk.</summary>
    public bool hasUnsavedChanges => _dirty || _writer.busy;

    /// <summary>
    /// Writes pending changes. After a refused write it tries again only once something else changed
    /// or <see cref="RetryInterval"/> passed, so a full disk is not hammered every frame. With a writer
    /// in the background this only takes a snapshot; the file is written on a worker.
    /// </summary>
    public void Save()
    {
        CollectWrites();
        if (!_dirty) return;
        if (_lastSaveFailed && !_changedSinceFailure && _clock() < _retryAt) return;
        Write();
    }

    /// <summary>Writes pending changes whatever the last attempt did, and waits until they are on disk; for quitting.</summary>
    public void SaveNow()
    {
        _writer.Drain();
        CollectWrites();
        if (!_dirty) return;
        Write();
        _writer.Drain();
        CollectWrites();
    }

    private void Write()
    {
        if (_blocked)
        {
            if (!_lastSaveFailed) Debug.LogError($"Preferences: not saving, {filePath} could not be read nor set aside");
            _lastSaveFailed = true;
            return;
        }
        var snapshot = _writer.Rent();
        snapshot.Fill(_values);
        snapshot.sequence = ++_submitted;
        _dirty = false;
        _writer.Submit(snapshot);
        CollectWrites();
    }

    /// <summary>Takes in what the writer did since the last look: the log lines and the retry rules run here, on the game's thread.</summary>
    private void CollectWrites()
    {
        while (_writer.TryTakeOutcome(out var outcome))
        {
            if (outcome.error == null)
            {
                if (_lastSaveFailed) Debug.Log($"Preferences: saved to {filePath} again after {failedWrites} failed writes");
                _lastSaveFailed = false;
                continue;
            }
            failedWrites++;
            if (!_lastSaveFailed) Debug.LogError($"Preferences: could not save {filePath}: {outcome.error}; the changes are kept and saved when the disk takes them");
            _lastSaveFailed = true;
            _retryAt = _clock() + RetryInterval;
            // A newer snapshot on its way holds these changes too; otherwise they wait for the retry.
            if (outcome.sequence != _submitted) continue;
            if (!_dirty) _changedSinceFailure = false;
            _dirty = true;
        }
    }

    private void Load()
    {
        var main = TryRead(filePath);
        if (main == ReadResult.Read)
        {
            MendFromBackup();
            return;
        }
        if (main == ReadResult.Missing && !_files.Exists(backupPath)) return;

        var backup = TryRead(backupPath);
        if (backup == ReadResult.Read)
        {
            Debug.LogWarning($"Preferences: restored from the backup {backupPath}");
            // Write a healthy main file at the next save even if nothing else changes.
            Changed();
        }
    }

    private enum ReadResult { Missing, Read, Damaged }

    // Names of the main file's members that could not be read (a number too big, a list, a null).
    private readonly List<string> _skipped = new();

    /// <summary>
    /// The game never changes the kind of a key, so a member the main file holds in a form it cannot
    /// read, or as a text where the backup has a number (or the other way round), is damage. The backup,
    /// one save older, holds what the player last had: its value is used, and the file as it was is kept.
    /// </summary>
    private void MendFromBackup()
    {
        if (!_files.Exists(backupPath)) return;
        var backup = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            if (Parse(_files.ReadAllBytes(backupPath), backupPath, backup, report: false) < 0) return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return;
        }
        var mended = 0;
        foreach (var (key, value) in backup)
        {
            var damaged = _skipped.Contains(key) || (_values.TryGetValue(key, out var now) && now.GetType() != value.GetType());
            if (!damaged) continue;
            _values[key] = value;
            mended++;
            Debug.LogWarning($"Preferences: \"{key}\" in {filePath} is damaged; the value from the backup is used");
        }
        if (mended == 0) return;
        if (_skipped.Count == 0) SetAside(filePath, rename: false);
        Changed();
    }

    private ReadResult TryRead(string path)
    {
        if (!_files.Exists(path)) return ReadResult.Missing;
        byte[] bytes;
        try { bytes = _files.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: could not read {path}: {e.Message}");
            SetAside(path, rename: true);
            return ReadResult.Damaged;
        }

        // Only an empty store reads a file (the main one, or the backup after the main one failed),
        // so a damaged file's members are dropped by clearing what it gave before the damage showed.
        int skipped;
        try { skipped = Parse(bytes, path, _values, report: true); }
        catch (JsonException e)
        {
            Debug.LogError($"Preferences: {path} is not valid JSON ({e.Message})");
            skipped = -1;
        }
        catch (InvalidOperationException e)
        {
            // Bytes that are no UTF-8, or an escaped half of a surrogate pair: the reader only finds
            // out when it turns a name or a text into a string.
            Debug.LogError($"Preferences: {path} holds a broken character ({e.Message})");
            skipped = -1;
        }

        if (skipped < 0)
        {
            _values.Clear();
            _skipped.Clear();
            SetAside(path, rename: true);
            return ReadResult.Damaged;
        }
        // The next save drops what we skipped, so a copy of the file as it was is kept.
        if (skipped > 0) SetAside(path, rename: false);
        return ReadResult.Read;
    }

    /// <summary>Reads the file's members into <paramref name="values"/>; returns how many were skipped, or -1 when the file holds no object.</summary>
    private int Parse(byte[] bytes, string path, Dictionary<string, object> values, bool report)
    {
        using var doc = JsonDocument.Parse(bytes, ReadOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError($"Preferences: {path} holds a JSON {doc.RootElement.ValueKind}, not an object");
            return -1;
        }
        var skipped = 0;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values[p.Name] = i;
            else
            {
                if (!report) continue;
                Debug.LogWarning($"Preferences: skipped \"{p.Name}\" in {path}: a {p.Value.ValueKind} is neither a 32-bit integer nor a text");
                _skipped.Add(p.Name);
                skipped++;
            }
        }
        return skipped;
    }

    private void SetAside(string path, bool rename)
    {
        var target = DamagedName(path);
        try
        {
            if (rename) _files.Move(path, target);
            else _files.Copy(path, target);
            Debug.LogWarning($"Preferences: kept a copy of {path} as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (rename)
            {
                // Neither readable nor movable: the only safe course is never to write over it.
                _blocked = true;
                Debug.LogError($"Preferences: could not set {path} aside ({e.Message}); changes will not be saved");
            }
            else Debug.LogError($"Preferences: could not copy {path} aside ({e.Message})");
        }
    }

    private string DamagedName(string path)
    {
        var stem = $"{path}.damaged-{_clock():yyyyMMdd-HHmmss}";
        var name = stem;
        for (var n = 1; _files.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}
