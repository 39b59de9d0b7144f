namespace Morvane.Desktop;

/// <summary>
/// A value for every UTF-16 character, kept in pages of 256 that exist only where something was set:
/// a font maps a few thousand characters in a few dozen such pages, and a flat table of all 65,536
/// sat on the large-object heap for the whole session. Reading costs two array loads; pages never
/// set share one page of the default value.
/// </summary>
public sealed class CharTable<T> where T : unmanaged
{
    private readonly T[][] _pages = new T[256][];
    private readonly T[] _empty = new T[256];
    private readonly T _default;

    public CharTable(T defaultValue)
    {
        _default = defaultValue;
        Array.Fill(_empty, defaultValue);
        Array.Fill(_pages, _empty);
    }

    /// <summary>Pages holding something other than the default value.</summary>
    public int pages
    {
        get
        {
            var n = 0;
            foreach (var page in _pages) if (!ReferenceEquals(page, _empty)) n++;
            return n;
        }
    }

    public T this[char c]
    {
        get => _pages[c >> 8][c & 0xFF];
        set
        {
            var page = _pages[c >> 8];
            if (ReferenceEquals(page, _empty))
            {
                page = new T[256];
                Array.Fill(page, _default);
                _pages[c >> 8] = page;
            }
            page[c & 0xFF] = value;
        }
    }
}
