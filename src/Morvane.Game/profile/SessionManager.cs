using System.Globalization;
using Morvane;
using Morvane.Engine;
using Morvane.Utils;

/// <summary>
/// Counts sessions: one per launch and one per return from the background after at least
/// <see cref="backgroundThreshHoldTimeSpan"/>, with a count per local calendar day and the time
/// since the last visit and since the first start. Shorter trips away continue the session.
/// </summary>
public sealed class SessionManager : Behaviour
{
    public const string FirstOpenDateKey = "firstOpenDate";
    private const string LastPauseTimeKey = "lastPauseTime";
    private const string LastAccessedDateKey = "lastAccessedDate";
    private const string SessionCountKey = "currentSessionCount";
    private const float CountDelaySeconds = 0.5f;

    public bool isFreshLauched = true;
    public TimeSpan backgroundThreshHoldTimeSpan = TimeSpan.FromSeconds(120);
    public SessionInfo? currentSessionInfo;

    // Hosts report leaving through both the pause and the focus hook (and Android sends focus alone
    // for a pulled-down shade), so each trip away is counted once, whichever hook tells first.
    private bool _inBackground;

    public static event Action<SessionInfo>? OnSessionUpdatedEvent;

    static SessionManager() => StaticEvents.Register(static () => OnSessionUpdatedEvent = null);

    public SessionInfo? getCurrentSessionInfo() => currentSessionInfo;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(FirstOpenDateKey)) StoredTimestamp.WriteNow(FirstOpenDateKey);
        Invoke(CheckForSessionStatus, CountDelaySeconds);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) WentToBackground();
        else CameBack();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CameBack();
        else WentToBackground();
    }

    protected override void OnApplicationQuit() => StoredTimestamp.WriteNow(LastAccessedDateKey);

    private void WentToBackground()
    {
        if (_inBackground) return;
        _inBackground = true;
        isFreshLauched = false;
        StoredTimestamp.WriteNow(LastPauseTimeKey);
        StoredTimestamp.WriteNow(LastAccessedDateKey);
    }

    private void CameBack()
    {
        if (!_inBackground) return;
        _inBackground = false;
        // The launch is already being counted from Start.
        if (isFreshLauched) return;
        if (PlayerPrefs.HasKey(LastPauseTimeKey)
            && (StoredTimestamp.Now - StoredTimestamp.Read(LastPauseTimeKey)).TotalSeconds < backgroundThreshHoldTimeSpan.TotalSeconds)
            return;
        Invoke(CheckForSessionStatus, CountDelaySeconds);
    }

    public void CheckForSessionStatus()
    {
        var count = PlayerPrefs.HasKey(SessionCountKey) ? Saturating.Increment(PlayerPrefs.GetInt(SessionCountKey)) : 1;
        PlayerPrefs.SetInt(SessionCountKey, count);
        PlayerPrefs.DeleteKey(LastPauseTimeKey);

        var now = StoredTimestamp.Now;
        var dayKey = DayKey(now);
        var ofDay = Saturating.Increment(PlayerPrefs.GetInt(dayKey, 0));
        PlayerPrefs.SetInt(dayKey, ofDay);

        var sinceLast = now - StoredTimestamp.Read(LastAccessedDateKey, now);
        var sinceFirst = now - StoredTimestamp.Read(FirstOpenDateKey, now);
        currentSessionInfo = new SessionInfo(count, ofDay, sinceLast, sinceFirst);
        OnSessionUpdatedEvent?.Invoke(currentSessionInfo);
    }

    /// <summary>The per-day counter of a local date: "currentSessionOfDay_2024_5" for 5 January 2024.</summary>
    public static string DayKey(DateTime localDate)
        => "currentSessionOfDay_" + localDate.Year.ToString(CultureInfo.InvariantCulture)
           + "_" + localDate.DayOfYear.ToString(CultureInfo.InvariantCulture);
}
