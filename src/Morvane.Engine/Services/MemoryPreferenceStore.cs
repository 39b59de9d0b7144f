/*
 * Keeps integers and texts in one dictionary. Texts set from spans are held as PreferenceText
 * objects, which DeleteKey moves to a second dictionary so that the next span set under the same
 * key refills them.
 */
namespace Morvane.Engine;

/// <summary>Preferences that live only as long as the process (tests, and a fallback).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// A value of the other kind counts as missing: a key holding the text "12" gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v as string ?? (v as PreferenceText)?.ToString() ?? defaultValue : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        // Refills the stored object in place, so the dictionary entry stays as it is.
        if (_values.TryGetValue(key, out var old) && old is PreferenceText text) text.Set(value);
        else if (_deletedTexts.Remove(key, out var kept))
        {
            kept.Set(value);
            _values[key] = kept;
        }
        else _values[key] = new PreferenceText(value);
    }
    public void DeleteKey(string key)
    {
        if (_values.Remove(key, out var old) && old is PreferenceText text) _deletedTexts[key] = text;
    }

    private readonly Dictionary<string, PreferenceText> _deletedTexts = new();
    /// <summary>
    /// Unlike DeleteKey, this keeps no text objects for reuse.
    /// </summary>
    public void DeleteAll() => _values.Clear();
    public void Save() { }
}
