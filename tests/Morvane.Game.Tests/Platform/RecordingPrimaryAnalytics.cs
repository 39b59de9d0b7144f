namespace Morvane.Game.Tests;

/// <summary>Keeps every report the primary service was given, in order.</summary>
public sealed class RecordingPrimaryAnalytics : IPrimaryAnalytics
{
    /// <summary>Events with their parameter list; null when the event came without one.</summary>
    public readonly List<(string name, AnalyticsParameter[]? parameters)> events = new();
    public readonly List<(string name, string value)> userProperties = new();
    public int flushes;

    public void LogEvent(string eventName) => events.Add((eventName, null));
    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) => events.Add((eventName, parameters.ToArray()));
    public void SetUserProperty(string name, string value) => userProperties.Add((name, value));
    public void Flush() => flushes++;
}
