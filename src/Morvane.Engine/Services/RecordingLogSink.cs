namespace Morvane.Engine;

/// <summary>
/// Keeps every log line so a test can ask what was said; optionally passes lines on. Services that
/// finish on worker threads log too, so writing and reading take a lock.
/// </summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel level, string message)> _entries = new();
    private readonly ILogSink? _next;

    public RecordingLogSink(ILogSink? next = null) => _next = next;

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<(LogLevel level, string message)> entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>
    /// False lets info lines handed over as characters pass without being kept: a test that counts the game's
    /// bytes would otherwise count the strings this sink makes of them, which the game's own log never makes.
    /// </summary>
    public bool keepsInfoCharacters = true;

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level == LogLevel.Info && !keepsInfoCharacters) { _next?.Write(level, message); return; }
        Write(level, message.ToString());
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
        _next?.Write(level, message);
    }

    public IEnumerable<string> Messages(LogLevel atLeast = LogLevel.Info)
    {
        foreach (var (level, message) in entries)
            if (level >= atLeast) yield return message;
    }

    /// <summary>Whether a line of at least <paramref name="atLeast"/> contains every one of the fragments.</summary>
    public bool Contains(LogLevel atLeast, params string[] fragments)
    {
        foreach (var message in Messages(atLeast))
            if (fragments.All(f => message.Contains(f, StringComparison.Ordinal))) return true;
        return false;
    }

    public bool Contains(params string[] fragments) => Contains(LogLevel.Info, fragments);

    public void Clear() { lock (_entries) _entries.Clear(); }

    public override string ToString() => string.Join(Environment.NewLine, entries.Select(e => $"[{e.level}] {e.message}"));
}
