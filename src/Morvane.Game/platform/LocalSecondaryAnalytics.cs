using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The secondary service on a desktop: JSON lines in analytics/secondary.jsonl of the data folder,
/// with every value written as its own kind.
/// </summary>
public sealed class LocalSecondaryAnalytics : ISecondaryAnalytics
{
    public const string FileName = "secondary.jsonl";

    private readonly JsonLinesLog _log;

    /// <param name="dataDirectory">The game's data folder; null keeps the lines in memory only.</param>
    /// <param name="files">The file operations; tests pass a disk that runs out of room.</param>
    public LocalSecondaryAnalytics(string? dataDirectory, Func<DateTime>? utcNow = null, DataFiles? files = null)
        => _log = new JsonLinesLog(dataDirectory is null ? null : Path.Combine(dataDirectory, "analytics", FileName), utcNow, files);

    public string? path => _log.path;
    public IReadOnlyList<string> memoryLines => _log.memoryLines;
    public int failedWrites => _log.failedWrites;
    public bool initialized { get; private set; }
    public bool logging { get; private set; }

    // The key only identifies the product to a remote vendor; a local file has no use for it.
    public void Initialize(string productKey, bool logging)
    {
        initialized = true;
        this.logging = logging;
    }

    public void LogEvent(string eventName)
    {
        Trace(eventName);
        _log.Append(eventName, static (w, name) => w.WriteString("event", name));
    }

    public void LogEvent(string eventName, IReadOnlyCollection<KeyValuePair<string, object>> parameters)
    {
        Trace(eventName);
        _log.Append(new EventLine(eventName, parameters), static (w, s) =>
        {
            w.WriteString("event", s.eventName);
            WriteMap(w, "parameters", s.parameters);
        });
    }

    public void SetUserProperties(IReadOnlyCollection<KeyValuePair<string, object>> properties)
        => _log.Append(properties, static (w, map) => WriteMap(w, "userProperties", map));

    public void Flush() => _log.Flush();

    public void FlushInBackground() => _log.FlushInBackground();

    /// <summary>Returns once no write started by <see cref="FlushInBackground"/> is on its way.</summary>
    public void WaitForWrites() => _log.WaitForWrites();

    private void Trace(string eventName)
    {
        if (logging) Debug.Log($"analytics: {eventName}");
    }

    private static void WriteMap(System.Text.Json.Utf8JsonWriter w, string member, IReadOnlyCollection<KeyValuePair<string, object>> map)
    {
        w.WriteStartObject(member);
        foreach (var (name, value) in map)
        {
            w.WritePropertyName(name);
            JsonLinesLog.WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    // Our own struct rather than a tuple, so that Append over it is precompiled (see LocalPrimaryAnalytics).
    private readonly record struct EventLine(string eventName, IReadOnlyCollection<KeyValuePair<string, object>> parameters);
}
