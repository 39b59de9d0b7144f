using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Game.Tests.EndGame;
using Morvane.Game.Tests.Profile;

namespace Morvane.Game.Tests.Economy;

/// <summary>The daily streak as a player meets it, on a wall clock we set; the shipped rewards are 10, 15, 20, 25, 30, 40, 60.</summary>
[Collection("Game")]
public sealed class DailyRewardTests
{
    private static readonly DateTime Today = new(2024, 1, 5, 10, 0, 0);
    private readonly ManualClock _clock = new(Today, TimeSpan.FromHours(9));

    /// <summary>A returning player: first start long ago, and the last collection <paramref name="daysAgo"/> days ago.</summary>
    private GameHarness Launch(int? daysAgo = null, int lastDay = 0, int firstStartDaysAgo = 30)
    {
        var h = new GameHarness(configure: _ => Platform.Current.clock = _clock);
        PlayerPrefs.SetString("firstOpenDate", StoredTimestamp.ToText(_clock.utcNow.AddDays(-firstStartDaysAgo)));
        PlayerPrefs.SetInt("tutorialShown", 1);
        // A rating prompt due at one of these sessions would queue ahead of the reward; these players have rated.
        PlayerPrefs.SetInt(Prefs.PREF_APP_RATED, 1);
        if (daysAgo is { } ago)
        {
            PlayerPrefs.SetString("lastRewardCollectionDate", StoredTimestamp.ToText(_clock.utcNow.AddDays(-ago)));
            PlayerPrefs.SetInt("lastRewardDay", lastDay);
        }
        return h;
    }

    private static GameObject Dialog => UIController.Instance.dailyRewardScreen!;

    private static string[] PanelDays(GameObject dialog)
        => dialog.GetComponent<DailyRewards>()!.allDayRewards.Select(p => p.txtDay!.text).ToArray();

    private static string[] Days(int first) => Enumerable.Range(first, 5).Select(d => "Day " + d).ToArray();

    [Theory]
    [InlineData(1, 4, 5, 3, 30)]   // yesterday with day 4: the streak goes on, today is the third panel
    [InlineData(2, 4, 1, 1, 10)]   // two days ago: the streak starts again
    [InlineData(9, 30, 1, 1, 10)]
    [InlineData(1, 1, 2, 1, 15)]   // day 2 still shows from day 1
    [InlineData(1, -7, 1, 1, 10)]  // a damaged day number restarts the streak instead of paying a day below 1
    public void A_due_reward_is_offered_shown_and_paid_a_second_later(int daysAgo, int lastDay, int offered, int firstPanel, int gems)
    {
        using var h = Launch(daysAgo, lastDay);
        var analytics = h.RecordAnalytics();
        Platform.Current.clock = _clock;
        h.Step(0.6f);

        Assert.True(Dialog.activeSelf);
        Assert.Equal(offered, DailyRewardManager.Instance.currentRewardDay);
        Assert.Equal(Days(firstPanel), PanelDays(Dialog));
        Assert.Equal(1, analytics.Count("print_daily_bonus"));
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());

        h.Step(1.1f);
        Assert.Equal(240 + gems, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(offered, PlayerPrefs.GetInt("lastRewardDay"));
        Assert.Equal(Today, StoredTimestamp.Read("lastRewardCollectionDate"));
        var earned = Assert.Single(analytics.events, e => e.name == "earn_virtual_currency");
        Assert.Equal(new AnalyticsParameter[] { new("item_name", "gems_dailybonus"), new("value", gems.ToString()), new("gems", "gems") }, earned.parameters);
    }

    [Theory]
    [InlineData(0, true)]    // collected today already
    [InlineData(-1, false)]  // the clock went back before the last collection: the streak is cancelled
    public void No_reward_is_offered_on_the_day_of_a_collection_or_with_the_clock_set_back(int daysAgo, bool keepsStreak)
    {
        using var h = Launch(daysAgo, 4);
        h.Step(2f);

        Assert.False(Dialog.activeSelf);
        Assert.Equal(keepsStreak, PlayerPrefs.HasKey("lastRewardDay"));
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());
    }

    [Fact]
    public void A_new_player_is_offered_day_one_on_the_next_calendar_day_and_the_streak_carries_on()
    {
        using var h = Launch(firstStartDaysAgo: 0);
        PlayerPrefs.DeleteKey("firstOpenDate");
        h.Step(2f);
        Assert.False(Dialog.activeSelf);

        // Late the same evening: still the first day.
        _clock.SetLocal(Today.AddHours(13));
        h.Restart();
        h.Step(2f);
        Assert.False(Dialog.activeSelf);

        _clock.SetLocal(Today.AddDays(1).AddHours(-2));
        h.Restart();
        h.Step(0.6f);
        Assert.True(Dialog.activeSelf);
        Assert.Equal(Days(1), PanelDays(Dialog));
        h.Step(1.1f);
        Assert.Equal(250, CurrencyManager.Instance.GetCurrentGemsBalance());

        _clock.SetLocal(Today.AddDays(2));
        h.Restart();
        h.Step(1.7f);
        Assert.Equal(2, PlayerPrefs.GetInt("lastRewardDay"));
        Assert.Equal(265, CurrencyManager.Instance.GetCurrentGemsBalance());
    }

    [Fact]
    public void Closing_the_dialog_before_the_payment_still_pays_and_a_quit_before_it_offers_the_day_again()
    {
        using var h = Launch(1, 4);
        h.Step(0.8f);
        Assert.True(Dialog.activeSelf);
        h.Restart();
        h.Step(0.6f);
        Assert.True(Dialog.activeSelf);
        Assert.Equal(5, DailyRewardManager.Instance.currentRewardDay);

        h.Step(0.3f);
        h.Tap(h.Find("Canvas/DailyRewardScreen/Panel/CloseButton"));
        h.Step(0.5f);
        Assert.False(Dialog.activeSelf);
        Assert.Equal(270, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(5, PlayerPrefs.GetInt("lastRewardDay"));

        // Nothing is paid twice: the cancelled collection does not come back.
        h.Step(2f);
        Assert.Equal(270, CurrencyManager.Instance.GetCurrentGemsBalance());
    }

    [Fact]
    public void Returning_from_the_background_the_next_day_offers_the_reward_once()
    {
        using var h = Launch(0, 3);
        h.Step(1f);
        h.world.SendApplicationPause(true);
        _clock.Advance(TimeSpan.FromDays(1));
        h.world.SendApplicationPause(false);
        h.Step(1f);

        Assert.True(Dialog.activeSelf);
        Assert.Equal(4, DailyRewardManager.Instance.currentRewardDay);
        Assert.Single(UIController.Instance.orderedPopupStack, "DailyRewardScreen");
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(6, 40)]
    [InlineData(7, 60)]
    [InlineData(8, 60)]
    [InlineData(30, 60)]
    public void Days_past_the_list_pay_its_last_entry(int day, int gems)
    {
        using var h = new GameHarness();
        Assert.Equal(gems, UIController.Instance.dailyRewardScreen!.GetComponent<DailyRewards>()!.GetRewardForDay(day));
    }
}
