namespace Morvane;

/// <summary>The secondary analytics service: events and user properties as maps whose values keep their kind.</summary>
public interface ISecondaryAnalytics
{
    void Initialize(string productKey, bool logging);
    void LogEvent(string eventName);
    void LogEvent(string eventName, IReadOnlyCollection<KeyValuePair<string, object>> parameters);
    void SetUserProperties(IReadOnlyCollection<KeyValuePair<string, object>> properties);
    /// <summary>Hands on whatever the service still holds back.</summary>
    void Flush();
    /// <summary>Hands on what the service holds back without keeping the caller waiting for it; a service that cannot, hands it on there and then.</summary>
    void FlushInBackground() => Flush();
}
