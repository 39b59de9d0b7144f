namespace Morvane;

/// <summary>The primary analytics service: events with text parameters, user properties one at a time.</summary>
public interface IPrimaryAnalytics
{
    void LogEvent(string eventName);
    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
    /// <summary>Hands on whatever the service still holds back.</summary>
    void Flush();
    /// <summary>Hands on what the service holds back without keeping the caller waiting for it; a service that cannot, hands it on there and then.</summary>
    void FlushInBackground() => Flush();
}
