using System.Globalization;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The daily-reward dialog: a window of reward days with today's in it, paid a second after it
/// shows. Closing the dialog before then still pays today's reward at once: the dialog was shown
/// and logged as an offer, and an offer the player saw is never taken back.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    private const float ContinueDelaySeconds = 3f;
    private const float BalanceHideDelaySeconds = 0.1f;

    public List<DailyRewardPanel> allDayRewards = new();
    public Button? btnContinue;

    private Action? _enableContinue;

    protected override void OnEnable()
    {
        if (btnContinue != null) btnContinue.interactable = false;
        UIController.Instance.EnableCurrencyBalanceButton();
        PrepareDailyRewardScreen(DailyRewardManager.Instance.currentRewardDay);
        Invoke(_enableContinue ??= EnableContinueButton, ContinueDelaySeconds);
    }

    protected override void OnDisable()
    {
        foreach (var panel in allDayRewards)
            if (panel != null && panel.isAwaitingCollection) panel.AnimateAndProcessRewards();
        var controller = UIController.Instance;
        controller.Invoke(controller.DisableCurrencyBalanceButton, BalanceHideDelaySeconds);
    }

    /// <summary>From the third day on, today is the third panel, so the player sees what came before and what is ahead.</summary>
    public void PrepareDailyRewardScreen(int currentRewardDay)
    {
        var first = currentRewardDay <= 2 ? 1 : currentRewardDay - 2;
        for (var i = 0; i < allDayRewards.Count; i++)
        {
            var day = first + i;
            allDayRewards[i].SetReward(day, currentRewardDay, GetRewardForDay(day));
        }
    }

    /// <summary>Day 1 pays the first entry; every day past the list pays the last one.</summary>
    public int GetRewardForDay(int day)
    {
        var rewards = ProfileManager.Instance.GetAppSettings().dailyRewardsSettings.allDayRewards;
        if (rewards is not { Length: > 0 }) return 0;
        return Math.Max(0, rewards[Math.Clamp(day - 1, 0, rewards.Length - 1)]);
    }

    public void EnableContinueButton()
    {
        if (btnContinue != null) btnContinue.interactable = true;
    }

    public void OnCloseButtonPressed() => Close();

    public void OnContinueButtonPressed() => Close();

    private void Close()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }
}
