namespace Morvane.Engine;

/// <summary>
/// A preference text kept in a buffer the store owns, for a value rewritten often (the saved game
/// after every move): setting it copies characters instead of making a new string each time. It is
/// turned into a string only when somebody reads it.
/// </summary>
internal sealed class PreferenceText
{
    private char[] _chars;
    private int _length;
    private string? _asString;

    // A saved game grows through the game as the board fills, and each copy the writer keeps of it would
    // grow again in play: the first buffer already holds a full board of the largest size.
    private const int FirstRoom = 4096;

    public PreferenceText(ReadOnlySpan<char> value)
    {
        _chars = new char[Math.Max(FirstRoom, value.Length)];
        Set(value);
    }

    public ReadOnlySpan<char> span => _chars.AsSpan(0, _length);

    public bool Holds(ReadOnlySpan<char> value) => span.SequenceEqual(value);

    public void Set(ReadOnlySpan<char> value)
    {
        if (_chars.Length < value.Length) _chars = new char[value.Length * 2];
        value.CopyTo(_chars);
        _length = value.Length;
        _asString = null;
    }

    public override string ToString() => _asString ??= new string(span);
}
