namespace Morvane;

/// <summary>Where a remote value came from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>Neither published nor given a default.</summary>
    Static = 0,
    Default = 1,
    Remote = 2,
}
