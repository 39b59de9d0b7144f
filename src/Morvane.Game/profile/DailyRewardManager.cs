using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The daily-reward streak: which reward day is due and when the dialog is queued. A collection on
/// one calendar day and the next continues the streak, two days or more restart it at day 1, and a
/// clock set back before the last collection cancels it.
/// A profile that has never collected is offered day 1 on its first session of a calendar day
/// after the day of its first start: the first launch belongs to learning the game, and the reward
/// is what brings the player back the next day.
/// </summary>
public sealed class DailyRewardManager : Singleton<DailyRewardManager>
{
    public const string LastRewardDayKey = "lastRewardDay";
    public const string LastRewardCollectionDateKey = "lastRewardCollectionDate";

    public bool hasInitialised;
    public bool isDailyRewardAvailable;
    public int currentRewardDay = 1;

    /// <summary>True from the moment a reward is queued until it is paid, so a second check never queues it twice.</summary>
    public bool isRewardPending { get; private set; }

    private Action<SessionInfo>? _onSession;

    protected override void OnEnable() => SessionManager.OnSessionUpdatedEvent += _onSession ??= OnSessionUpdated;

    protected override void OnDisable() => SessionManager.OnSessionUpdatedEvent -= _onSession;

    protected override void Start() => Initialise();

    public void Initialise() => hasInitialised = true;

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && hasInitialised) CheckForDailyReward();
    }

    public void OnSessionUpdated(SessionInfo info)
    {
        if (!ProfileManager.Instance.GetAppSettings().useDailyRewards) return;
        if (!PlayerPrefs.HasKey(LastRewardCollectionDateKey))
        {
            // Never collected: the first reward waits for a later calendar day than the first start.
            var firstDay = StoredTimestamp.Read(SessionManager.FirstOpenDateKey).Date;
            if (StoredTimestamp.Now.Date > firstDay) Offer(1);
            return;
        }
        CheckForDailyReward();
    }

    public void CheckForDailyReward()
    {
        if (!PlayerPrefs.HasKey(LastRewardCollectionDateKey)) return;
        var days = (StoredTimestamp.Now.Date - StoredTimestamp.Read(LastRewardCollectionDateKey).Date).Days;
        if (days < 0)
        {
            Debug.LogWarning($"daily reward: the clock is {-days} day(s) before the last collection; the streak is cancelled");
            PlayerPrefs.DeleteKey(LastRewardDayKey);
            isDailyRewardAvailable = false;
            currentRewardDay = 0;
            return;
        }
        if (days == 0) return;
        if (days == 1)
        {
            // A damaged or edited day number must not stop the streak from going on.
            var last = Math.Max(0, PlayerPrefs.GetInt(LastRewardDayKey, 0));
            Offer(last == int.MaxValue ? last : last + 1);
            return;
        }
        PlayerPrefs.DeleteKey(LastRewardDayKey);
        Offer(1);
    }

    private void Offer(int day)
    {
        if (isRewardPending) return;
        currentRewardDay = day;
        isDailyRewardAvailable = true;
        isRewardPending = true;
        UIController.Instance.ShowDailyRewardsPopup();
    }

    public void SaveCollectRewardInfo()
    {
        PlayerPrefs.SetInt(LastRewardDayKey, currentRewardDay);
        StoredTimestamp.WriteNow(LastRewardCollectionDateKey);
        isRewardPending = false;
    }
}
