/*
 * Shows one day of the daily-reward dialog and, for today's day, pays its gems. DailyRewards calls
 * SetReward on its panels whenever the dialog is enabled; the panel whose day is due while a
 * reward is pending arms itself and schedules its payment. AnimateAndProcessRewards then runs from
 * that timer, or earlier from DailyRewards when the dialog is disabled. Paying ends by telling
 * DailyRewardManager to store the day and clear its pending flag.
 */
using System.Globalization;
using Morvane.Engine;
using Morvane.Localization;
using Morvane.UITween;

namespace Morvane;

/// <summary>One day of the daily-reward dialog: its number, its gems, and whether it is collected.</summary>
public sealed class DailyRewardPanel : Behaviour
{
    private const float CollectDelaySeconds = 1f;
    private const float PastDayAlpha = 0.8f;
    private const float TodayScale = 1.08f;

    public int rewardAmount;
    public Text? txtDay;
    public Text? txtReward;
    public Image? imgCheckmark;
    public Image? imgCollectedBorder;
    public Transform? GemsRewardPlacement;
    /// <summary>The panel's opacity; past days are a little faded.</summary>
    public CanvasGroup? group;

    /// <summary>True while this is today's panel and its gems are not yet paid.</summary>
    public bool isAwaitingCollection { get; private set; }

    private Action? _collect;

    public void SetReward(int day, int currentRewardDay, int reward)
    {
        txtDay.SetFormattedTextWithTag("txtDay_FR", day);
        if (txtReward != null) txtReward.text = reward.ToString(CultureInfo.InvariantCulture);
        isAwaitingCollection = false;
        // With currentRewardDay 3, days 1 to 3 are marked and days 4 and up are not; after a
        // cancelled streak it is 0, so no day from 1 up is marked.
        var reached = day <= currentRewardDay;
        if (imgCheckmark != null)
        {
            imgCheckmark.gameObject.SetActive(reached);
            imgCheckmark.transform.localScale = Vector3.one;
            if (reached) imgCheckmark.SetColorWithThemeId("DCReward");
        }
        if (imgCollectedBorder != null)
        {
            imgCollectedBorder.gameObject.SetActive(reached);
            if (reached) imgCollectedBorder.SetColorWithThemeId("DCCollectBorder");
        }
        if (group != null) group.alpha = day < currentRewardDay ? PastDayAlpha : 1f;
        // Today stands a little forward of its neighbours.
        transform.localScale = day == currentRewardDay ? new Vector3(TodayScale, TodayScale, 1f) : Vector3.one;
        rewardAmount = reward;
        // Once today's reward is paid the pending flag is down, so reopening the dialog shows the
        // day as collected and schedules no second payment.
        if (day == currentRewardDay && DailyRewardManager.Instance.isRewardPending)
        {
            isAwaitingCollection = true;
            // Today's check mark arrives with the gems.
            if (imgCheckmark != null) imgCheckmark.transform.localScale = Vector3.zero;
            Invoke(_collect ??= AnimateAndProcessRewards, CollectDelaySeconds);
        }
    }

    public void AnimateAndProcessRewards()
    {
        // Both the timer and the closing dialog can get here; the flag is cleared before anything
        // is paid, so whichever comes second does nothing.
        if (!isAwaitingCollection) return;
        isAwaitingCollection = false;
        CancelInvoke(_collect ??= AnimateAndProcessRewards);
        var from = GemsRewardPlacement != null ? GemsRewardPlacement.position : transform.position;
        UIController.Instance.PlayAddGemsAnimationAtPosition(from, 0f);
        // When the dialog is closing the panel is already inactive, so the mark is set to full
        // size directly instead of growing.
        if (imgCheckmark != null && gameObject.activeInHierarchy)
            imgCheckmark.transform.LocalScale(Vector3.one, 0.35f).SetEase(Ease.EaseOut);
        else if (imgCheckmark != null) imgCheckmark.transform.localScale = Vector3.one;
        CurrencyManager.Instance.AddGems(rewardAmount);
        DailyRewardManager.Instance.SaveCollectRewardInfo();
        Analytics.LogEvent(Analytics.ANALYTICS_EARN_VIRTUAL_CURRENCY_MAIN_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.GEMS_DAILYBONUS_CODE },
            { Analytics.VALUE_KEY, rewardAmount },
            { Analytics.VIRTUAL_CURRENCY_NAME, Analytics.VIRTUAL_CURRENCY_NAME },
        });
    }
}
