using System.Runtime.CompilerServices;

namespace Morvane.Engine;

/// <summary>
/// A log line built from an interpolated string in a buffer each thread keeps, for
/// <see cref="Debug.LogFormatted"/>: what the game logs while it plays would otherwise be a few strings
/// a line for the collector. Numbers are formatted as string concatenation formats them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] private static char[]? t_buffer;
    private char[] _buffer;
    private int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        _buffer = t_buffer ??= new char[256];
        _length = 0;
        if (_buffer.Length < literalLength + 11 * formattedCount) Grow(literalLength + 11 * formattedCount);
    }

    public readonly ReadOnlySpan<char> text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted((value ?? "").AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        if (_length + value.Length > _buffer.Length) Grow(_length + value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted(int value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written)) Grow(_length + 11);
        _length += written;
    }

    public void AppendFormatted(long value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written)) Grow(_length + 20);
        _length += written;
    }

    // a longer line than any before takes a bigger buffer, kept for the lines after it
    private void Grow(int needed)
    {
        var bigger = new char[Math.Max(needed, _buffer.Length * 2)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = t_buffer = bigger;
    }
}
