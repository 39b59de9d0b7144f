namespace Morvane.Engine;

/// <summary>Keeps every log line so a test can ask what was said; optionally passes lines on.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel level, string message)> _entries = new();
    private readonly ILogSink? _next;

    public RecordingLogSink(ILogSink? next = null) => _next = next;

    public IReadOnlyList<(LogLevel level, string message)> entries => _entries;

    public void Write(LogLevel level, string message)
    {
        _entries.Add((level, message));
        _next?.Write(level, message);
    }

    public IEnumerable<string> Messages(LogLevel atLeast = LogLevel.Info)
    {
        foreach (var (level, message) in _entries)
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

    public void Clear() => _entries.Clear();

    public override string ToString() => string.Join(Environment.NewLine, _entries.Select(e => $"[{e.level}] {e.message}"));
}
