namespace Morvane;

/// <summary>The kinds a remote value may have; anything else a server sends is refused.</summary>
public enum RemoteConfigValueKind
{
    None = 0,
    Boolean = 1,
    Text = 2,
    WholeNumber = 3,
}
