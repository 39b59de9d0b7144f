namespace Morvane;

/// <summary>How long a GET may take and how much it may bring back.</summary>
public readonly record struct WebRequestLimits(TimeSpan timeout, int maxBytes)
{
    /// <summary>Enough for a small JSON reply: 5 s and 64 KB.</summary>
    public static readonly WebRequestLimits SmallText = new(TimeSpan.FromSeconds(5), 64 * 1024);

    /// <summary>A picture for a dialog: 10 s and 2 MB.</summary>
    public static readonly WebRequestLimits Picture = new(TimeSpan.FromSeconds(10), 2 * 1024 * 1024);
}
