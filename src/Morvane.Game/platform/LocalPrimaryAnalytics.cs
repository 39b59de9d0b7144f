using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The primary service on a desktop: every report becomes a JSON line of analytics/primary.jsonl in
/// the data folder, so what a player did can be read back without any vendor in between.
/// </summary>
public sealed class LocalPrimaryAnalytics : IPrimaryAnalytics
{
    public const string FileName = "primary.jsonl";

    private readonly JsonLinesLog _log;

    /// <param name="dataDirectory">The game's data folder; null keeps the lines in memory only.</param>
    /// <param name="files">The file operations; tests pass a disk that runs out of room.</param>
    public LocalPrimaryAnalytics(string? dataDirectory, Func<DateTime>? utcNow = null, DataFiles? files = null)
        => _log = new JsonLinesLog(dataDirectory is null ? null : Path.Combine(dataDirectory, "analytics", FileName), utcNow, files);

    public string? path => _log.path;
    public IReadOnlyList<string> memoryLines => _log.memoryLines;
    public int failedWrites => _log.failedWrites;

    public void LogEvent(string eventName)
        => _log.Append(eventName, static (w, name) => w.WriteString("event", name));

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
        => _log.Append(new EventLine(eventName, parameters), static (w, s) =>
        {
            w.WriteString("event", s.eventName);
            w.WriteStartObject("parameters");
            for (var i = 0; i < s.parameters.Count; i++) w.WriteString(s.parameters[i].name, s.parameters[i].value);
            w.WriteEndObject();
        });

    public void SetUserProperty(string name, string value)
        => _log.Append(new PropertyLine(name, value), static (w, s) =>
        {
            w.WriteString("userProperty", s.name);
            w.WriteString("value", s.value);
        });

    public void Flush() => _log.Flush();

    public void FlushInBackground() => _log.FlushInBackground();

    /// <summary>Returns once no write started by <see cref="FlushInBackground"/> is on its way.</summary>
    public void WaitForWrites() => _log.WaitForWrites();

    // The lines' states are our own structs, not tuples: our generic Append over a framework tuple cannot be
    // precompiled into our image and would compile at the first event, in the middle of play.
    private readonly record struct EventLine(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    private readonly record struct PropertyLine(string name, string value);
}
