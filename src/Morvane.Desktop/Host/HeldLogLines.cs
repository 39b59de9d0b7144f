using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Lines kept until the log may be written to, then handed on in their order. Each line is an object
/// of its own rather than a tuple: a list of tuples over our level is framework code compiled at its
/// first use, which the window's thread paid for just before it opened the window.
/// </summary>
internal sealed class HeldLogLines : ILogSink
{
    private sealed class Line(LogLevel level, string message)
    {
        public readonly LogLevel level = level;
        public readonly string message = message;
    }

    private readonly List<Line> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(new Line(level, message));
    }

    /// <summary>Writes the kept lines to <paramref name="log"/> and forgets them.</summary>
    public void HandTo(ILogSink log)
    {
        lock (_lines)
        {
            for (var i = 0; i < _lines.Count; i++) log.Write(_lines[i].level, _lines[i].message);
            _lines.Clear();
        }
    }
}
