namespace Morvane;

/// <summary>One named parameter of the primary analytics service, whose values are always text.</summary>
public readonly record struct AnalyticsParameter(string name, string value);
