namespace Morvane.Game.Tests;

/// <summary>Keeps every report the secondary service was given, in order, values as they came.</summary>
public sealed class RecordingSecondaryAnalytics : ISecondaryAnalytics
{
    /// <summary>Events with a copy of their map; null when the event came without one.</summary>
    public readonly List<(string name, KeyValuePair<string, object>[]? parameters)> events = new();
    public readonly List<KeyValuePair<string, object>[]> userPropertySets = new();
    public (string productKey, bool logging)? initializedWith;
    public int flushes;

    public void Initialize(string productKey, bool logging) => initializedWith = (productKey, logging);
    public void LogEvent(string eventName) => events.Add((eventName, null));
    public void LogEvent(string eventName, IReadOnlyCollection<KeyValuePair<string, object>> parameters) => events.Add((eventName, parameters.ToArray()));
    public void SetUserProperties(IReadOnlyCollection<KeyValuePair<string, object>> properties) => userPropertySets.Add(properties.ToArray());
    public void Flush() => flushes++;
}
