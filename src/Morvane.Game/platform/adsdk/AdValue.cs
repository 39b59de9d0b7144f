namespace Morvane;

/// <summary>What an advertisement earned: a currency code and a value in millionths of a unit.</summary>
public readonly record struct AdValue(string currencyCode, long valueMicros);
