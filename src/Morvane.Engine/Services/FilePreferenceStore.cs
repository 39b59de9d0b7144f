using System.Text.Encodings.Web;
using System.Text.Json;

namespace Morvane.Engine;

/// <summary>
/// Preferences kept in one JSON file in the data folder (the product names it). Changes stay in memory until Save, which the
/// host calls at the end of every frame and on quit; Save touches the disk only when something changed.
/// A file we cannot read is never overwritten: it is renamed aside first, and the backup is tried.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Relaxed escaping keeps names in other scripts readable in the file; it is still valid JSON.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;
    private bool _dirty;
    private bool _blocked;
    private bool _lastSaveFailed;

    public string directory { get; }
    public string filePath { get; }
    public string backupPath => filePath + ".bak";
    public string temporaryPath => filePath + ".tmp";

    /// <param name="directory">The data folder; created when missing.</param>
    /// <param name="fileName">The file's name inside the folder; the backup and the set-aside copies are named after it.</param>
    /// <param name="clock">The time stamp source for names of set-aside files (UTC); tests pass a fixed one.</param>
    public FilePreferenceStore(string directory, string fileName, Func<DateTime>? clock = null)
    {
        this.directory = Path.GetFullPath(directory);
        filePath = Path.Combine(this.directory, fileName);
        _clock = clock ?? (() => DateTime.UtcNow);
        Directory.CreateDirectory(this.directory);
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
        => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue)
        => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>True when changes are waiting for Save.</summary>
    public bool hasUnsavedChanges => _dirty;

    public void Save()
    {
        if (!_dirty) return;
        if (_blocked)
        {
            if (!_lastSaveFailed) Debug.LogError($"Preferences: not saving, {filePath} could not be read nor set aside");
            _lastSaveFailed = true;
            return;
        }
        try
        {
            WriteTemporary();
            if (File.Exists(filePath)) File.Replace(temporaryPath, filePath, backupPath, ignoreMetadataErrors: true);
            else File.Move(temporaryPath, filePath);
            _dirty = false;
            if (_lastSaveFailed) Debug.Log($"Preferences: saved to {filePath} again");
            _lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again at the next save; one line is enough.
            if (!_lastSaveFailed) Debug.LogError($"Preferences: could not save {filePath}: {e.Message}");
            _lastSaveFailed = true;
        }
    }

    private void WriteTemporary()
    {
        using var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, WriteOptions))
        {
            writer.WriteStartObject();
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                if (_values[key] is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)_values[key]);
            }
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        var main = TryRead(filePath);
        if (main == ReadResult.Read) return;
        if (main == ReadResult.Missing && !File.Exists(backupPath)) return;

        var backup = TryRead(backupPath);
        if (backup == ReadResult.Read)
        {
            Debug.LogWarning($"Preferences: restored from the backup {backupPath}");
            // Write a healthy main file at the next save even if nothing else changes.
            _dirty = true;
        }
    }

    private enum ReadResult { Missing, Read, Damaged }

    private ReadResult TryRead(string path)
    {
        if (!File.Exists(path)) return ReadResult.Missing;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: could not read {path}: {e.Message}");
            SetAside(path, rename: true);
            return ReadResult.Damaged;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, ReadOptions); }
        catch (JsonException e)
        {
            Debug.LogError($"Preferences: {path} is not valid JSON ({e.Message})");
            SetAside(path, rename: true);
            return ReadResult.Damaged;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Preferences: {path} holds a JSON {doc.RootElement.ValueKind}, not an object");
                SetAside(path, rename: true);
                return ReadResult.Damaged;
            }
            var skipped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = i;
                else
                {
                    Debug.LogWarning($"Preferences: skipped \"{p.Name}\" in {path}: a {p.Value.ValueKind} is neither a 32-bit integer nor a text");
                    skipped++;
                }
            }
            // The next save drops what we skipped, so a copy of the file as it was is kept.
            if (skipped > 0) SetAside(path, rename: false);
        }
        return ReadResult.Read;
    }

    private void SetAside(string path, bool rename)
    {
        var target = DamagedName(path);
        try
        {
            if (rename) File.Move(path, target);
            else File.Copy(path, target);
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
        for (var n = 1; File.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}
