/*
 * Follows the gem balance from the preference store through the manager to its listeners, the
 * analytics and the on-screen counter. Game prepares a harness with an optional stored balance,
 * Counter builds the display, and RewardedVideoPaysOut raises the advertising event. The manager
 * is reached through its static Instance, so a harness must exist before Gems is used. The counter
 * tests depend on simulated time: the text changes only after a delay, then in ticks.
 */
using System.Globalization;
using System.Reflection;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

[Collection("Game")]
public sealed class CurrencyTests
{
    private static CurrencyManager Gems => CurrencyManager.Instance;

    // A game whose store already holds a balance (none for a new player).
    private static GameHarness Game(int? storedBalance = null)
    {
        var h = new GameHarness();
        // Written before the first step, so that the balance is already there when the game starts
        // up.
        if (storedBalance is { } b) h.preferences.SetInt("currentBalance", b);
        h.Step(0.1f);
        return h;
    }

    private static CurrencyDisplay Counter(GameHarness h)
    {
        var go = new GameObject("GemsCounter");
        // Kept inactive until the text is assigned, because the display writes the balance when it
        // is activated and needs its target by then.
        go.SetActive(false);
        go.transform.SetParent(h.scene.root, false);
        var text = go.AddComponent<Text>();
        var display = go.AddComponent<CurrencyDisplay>();
        display.txtGemsBalance = text;
        go.SetActive(true);
        return display;
    }

    // Nothing raises the rewarded event until an advertising network exists, so the test plays the network.
    private static void RewardedVideoPaysOut(string tag)
    {
        // An event can be raised only from its declaring class, so the test reads the private
        // static field behind it. The field is null while nobody listens.
        var field = typeof(AdManager).GetField(nameof(AdManager.OnRewardedAdRewardedEvent), BindingFlags.NonPublic | BindingFlags.Static)!;
        ((Action<string>?)field.GetValue(null))?.Invoke(tag);
    }

    [Fact]
    public void A_new_player_starts_with_the_default_balance_which_is_stored_only_once_it_changes()
    {
        using var h = Game();
        var counter = Counter(h);

        Assert.Equal(240, Gems.GetCurrentGemsBalance());
        Assert.Equal("240", counter.txtGemsBalance!.text);
        Assert.False(PlayerPrefs.HasKey("currentBalance"));

        // Adding zero leaves the balance at 240 but still writes it, which is what creates the
        // key.
        Gems.AddGems(0);
        Assert.Equal(240, PlayerPrefs.GetInt("currentBalance"));
    }

    /// <summary>
    /// A price equal to the balance is paid, down to zero. A refused price (30 against 35) changes
    /// nothing and reaches neither listeners nor analytics.
    /// </summary>
    [Theory]
    [InlineData(30, 35, false, 30)]
    [InlineData(35, 35, true, 0)]
    [InlineData(240, 35, true, 205)]
    [InlineData(0, 0, true, 0)]
    public void Deducting_pays_only_what_the_balance_covers(int balance, int price, bool paid, int after)
    {
        using var h = Game(balance);
        var heard = new List<int>();
        CurrencyManager.OnCurrencyUpdated += heard.Add;
        var analytics = h.RecordAnalytics();

        Assert.Equal(paid, Gems.DeductGems(price));

        Assert.Equal(after, Gems.GetCurrentGemsBalance());
        Assert.Equal(after, PlayerPrefs.GetInt("currentBalance"));
        Assert.Equal(paid ? new[] { after } : [], heard);
        Assert.Equal(paid ? new[] { ("diamants", after.ToString()) } : [], analytics.userProperties);
    }

    [Fact]
    public void Added_gems_are_stored_reported_announced_and_kept_across_a_restart()
    {
        using var h = Game();
        var heard = new List<int>();
        CurrencyManager.OnCurrencyUpdated += heard.Add;
        var analytics = h.RecordAnalytics();
        var gemSound = AudioController.Instance.addGemsSound!.name;

        // 240 + 60 gives 300; the negative amount leaves 300 but is still announced and reported;
        // the deduction gives 265. The gem sound is expected twice, as many times as AddGems is
        // called.
        Gems.AddGems(60);
        Gems.AddGems(-5);
        Assert.True(Gems.DeductGems(35));

        Assert.Equal(new[] { 300, 300, 265 }, heard);
        Assert.Equal(new[] { ("diamants", "300"), ("diamants", "300"), ("diamants", "265") }, analytics.userProperties);
        Assert.Equal(2, h.audio.played.Count(p => p.clip == gemSound));

        h.Restart();
        h.Step(0.1f);
        Assert.Equal(265, Gems.GetCurrentGemsBalance());
    }

    [Fact]
    public void A_huge_reward_saturates_instead_of_wrapping_negative()
    {
        using var h = Game(int.MaxValue - 10);
        // The plain int sum would pass int.MaxValue by 90 and wrap to a negative balance.
        Gems.AddGems(100);
        Assert.Equal(int.MaxValue, Gems.GetCurrentGemsBalance());
    }

    /// <summary>
    /// The tag is matched with its case: FreeGems adds 35 to the default 240, while freegems adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("FreeGems", 275)]
    [InlineData("RescueGame", 240)]
    [InlineData("freegems", 240)]
    public void A_rewarded_video_pays_free_gems_only_for_its_own_tag(string tag, int expected)
    {
        using var h = Game();
        // Reading Instance and stepping once gets the manager listening before the event is
        // raised, since an event without a listener is lost.
        _ = Gems;
        h.Step(0.1f);

        RewardedVideoPaysOut(tag);

        Assert.Equal(expected, Gems.GetCurrentGemsBalance());
    }

    [Fact]
    public void A_disabled_gem_manager_no_longer_hears_rewarded_videos()
    {
        using var h = Game();
        Gems.enabled = false;
        RewardedVideoPaysOut("FreeGems");
        Assert.Equal(240, Gems.GetCurrentGemsBalance());
    }

    [Fact]
    public void The_counter_groups_the_balance_it_shows_and_counts_in_plain_digits()
    {
        var culture = CultureInfo.CurrentCulture;
        // The group separator depends on the culture, so it is pinned here and put back in the
        // finally block for the tests that follow.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var h = Game(9990);
            var counter = Counter(h);
            var text = counter.txtGemsBalance!;
            Assert.Equal("9,990", text.text);

            Gems.AddGems(35);
            // The first tick adds 35 / 10 = 3 in whole numbers, hence 9993. Digits are grouped
            // only when the counter is activated, not while it counts.
            h.Step(0.76f);
            Assert.Equal("9993", text.text);
            h.Step(0.6f);
            Assert.Equal("10025", text.text);

            counter.gameObject.SetActive(false);
            counter.gameObject.SetActive(true);
            Assert.Equal("10,025", text.text);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The step is a tenth of the change, truncated: 35 gives ten steps of 3 up to 130, and the
    /// remainder then lands on 135. A change of 7 gives a step of 0, so only the final 107 is seen.
    /// </summary>
    [Theory]
    [InlineData(100, 35, new[] { "103", "106", "109", "112", "115", "118", "121", "124", "127", "130", "135" })]
    [InlineData(135, -35, new[] { "132", "129", "126", "123", "120", "117", "114", "111", "108", "105", "100" })]
    [InlineData(100, 7, new[] { "107" })]
    public void The_counter_waits_then_counts_to_the_new_balance_in_ten_ticks(int from, int change, string[] expected)
    {
        using var h = Game(from);
        var counter = Counter(h);
        var text = counter.txtGemsBalance!;
        Assert.Equal(from.ToString(), text.text);

        if (change > 0) Gems.AddGems(change);
        else Assert.True(Gems.DeductGems(-change));
        h.Step(0.7f);
        Assert.Equal(from.ToString(), text.text);

        var shown = new List<string>();
        for (var frame = 0; frame < 60; frame++)
        {
            h.Frames(1);
            // Records a text only when it differs from the last one recorded, so frames between
            // ticks and ticks of zero add nothing.
            if (shown.Count == 0 ? text.text != from.ToString() : text.text != shown[^1]) shown.Add(text.text);
        }
        Assert.Equal(expected, shown);
        Assert.Equal(from + change, counter.lastBalance);
    }
}
