/// <summary>What one counted session knows about the player's visits, handed to every listener.</summary>
public sealed class SessionInfo
{
    public readonly int currentSessionCount;
    public readonly int currentSessionOfDay;
    /// <summary>Since the game last went to the background or quit.</summary>
    public readonly TimeSpan durationSinceLastAccessed;
    /// <summary>Since the game first started on this device.</summary>
    public readonly TimeSpan durationSinceFirstTimeAccessed;

    public SessionInfo(int currentSessionCount, int currentSessionOfDay, TimeSpan durationSinceLastAccessed, TimeSpan durationSinceFirstTimeAccessed)
    {
        this.currentSessionCount = currentSessionCount;
        this.currentSessionOfDay = currentSessionOfDay;
        this.durationSinceLastAccessed = durationSinceLastAccessed;
        this.durationSinceFirstTimeAccessed = durationSinceFirstTimeAccessed;
    }
}
