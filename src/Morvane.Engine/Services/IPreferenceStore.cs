namespace Morvane.Engine;

/// <summary>Per-key 32-bit integers and texts, durable where the implementation is.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    /// <summary>Sets a text from characters the caller keeps; a store may copy them into a buffer of its own instead of making a string.</summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes durably; a no-op when nothing changed.</summary>
    void Save();
    /// <summary>True while the last write was refused (a full or read-only disk): changes live in memory only.</summary>
    bool savingRefused => false;
}
