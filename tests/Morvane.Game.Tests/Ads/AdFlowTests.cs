/*
 * Drives the ad flow of a running game in simulated time and checks what the player sees, what is
 * paid out and what is logged. A test builds a GameHarness with its own ad settings, then lets
 * consent be answered and the ads load, since nothing can be shown before that. It shows an ad
 * through Manager or through the game, moves time on with Step or Frames, and presses the ad's own
 * buttons or Back. Results are read from AdManager events, recorded analytics, the request list
 * and the log.
 */
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.EndGame;
using Morvane.Game.Tests.Harness;
using static Morvane.Game.Tests.Ads.Advertising;

namespace Morvane.Game.Tests.Ads;

/// <summary>
/// The tests share static state such as AdManager.Instance, ProfileManager.Instance and Time, and
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Game")]
public class AdFlowTests
{
    [Fact]
    public void An_interstitial_closed_at_100_seconds_blocks_the_next_until_60_seconds_have_passed()
    {
        using var h = new GameHarness(adSettings: Settings(delayBetweenInterstitials: 60));
        h.AnswerConsentAndLoad();
        var analytics = h.RecordAnalytics();
        // Consent and loading have already used up some seconds, so the step is the difference
        // that brings the clock to about 100.
        h.Step(100f - Time.time);
        // Reports the close directly, with no ad on screen. This alone stamps
        // lastInterstitialShownTime, from which the delay is counted.
        Manager.OnInterstitialClosed();
        var closedAt = Manager.lastInterstitialShownTime;
        Assert.Equal(Time.time, closedAt);

        // Asks once a frame for as long as less than 60 seconds have passed, so a refusal is
        // checked right up to the limit. The loop ends on the first frame at or past it, about 160
        // seconds, and the range below leaves room for that frame's overshoot.
        while (Time.time - closedAt < 60f)
        {
            Manager.ShowInterstitial();
            Assert.Equal(0, analytics.Count("try_launch_ad"));
            h.Frames(1);
        }
        Assert.InRange(Time.time, 159.99f, 160.02f);
        Manager.ShowInterstitial();
        // A refused request leaves no try_launch_ad at all, so both counts come from this one call
        // made after the delay.
        Assert.Equal(1, analytics.Count("try_launch_ad"));
        Assert.Equal(1, analytics.Count("launch_ad"));
    }

    [Fact]
    public void A_lost_game_shows_an_interstitial_over_a_still_world_that_closes_only_after_its_countdown()
    {
        using var h = new GameHarness(adSettings: Settings(rewarded: false));
        h.AnswerConsentAndLoad();
        h.StartMode(GameMode.Classic);
        var shown = 0;
        AdManager.OnInterstitialShownEvent += () => shown++;
        h.EndGameWith(score: 120, lines: 3);
        h.Frames(2);
        Assert.Equal(1, shown);
        Assert.True(h.AdCoversGame);
        Assert.True(h.scene.houseAds.fullScreen!.activeSelf);

        // Game time stands still under the ad while Step still runs the ad's countdown. The two
        // steps land 0.5 seconds before its end and 0.1 seconds after it, and Back in between must
        // not close the ad.
        var frozen = Time.time;
        var close = h.scene.houseAds.closeButton!.gameObject;
        h.Step(h.ads.settings.interstitialCountdownSeconds - 0.5f);
        Assert.Equal(frozen, Time.time);
        Assert.False(close.activeSelf);
        h.Back();
        Assert.True(h.AdCoversGame);

        h.Step(0.6f);
        h.Tap(close);
        Assert.False(h.AdCoversGame);
        // The clock did not move under the ad, so the closing time equals the time at which the ad
        // covered the game.
        Assert.Equal(frozen, Manager.lastInterstitialShownTime);
        h.Step(1f);
        Assert.True(h.GameOverScreen().activeSelf);
        // a new one is on its way at once, but the next game over inside three minutes shows none
        Assert.Equal(2, h.ads.requests.Count(r => r.StartsWith("ad request interstitial")));
        // Waits until the second interstitial has loaded. Otherwise the ad could be missing below
        // just because none was ready, and the test would say nothing about the 180 second delay
        // that Settings gives by default.
        h.Step(h.ads.settings.loadDelaySeconds);
        Assert.True(Manager.IsInterstitialAvailable());
        h.ui.TryShowingInterstitial();
        h.Frames(2);
        Assert.False(h.AdCoversGame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_gems_come_when_the_player_is_back_from_a_video_watched_to_its_end_and_never_from_a_skipped_one(bool watch)
    {
        using var h = new GameHarness(adSettings: Settings());
        h.AnswerConsentAndLoad();
        var before = EndScreens.Gems;
        var closed = 0;
        var rewardedTags = new List<string>();
        AdManager.OnRewardedClosedEvent += () => closed++;
        AdManager.OnRewardedAdRewardedEvent += rewardedTags.Add;

        Manager.ShowRewardedWithTag(CurrencyManager.FreeGemsRewardTag);
        h.Frames(1);
        Assert.True(h.AdCoversGame);
        if (watch)
        {
            // Running past the countdown earns the reward, but the rewarded event is raised only
            // when the ad closes, so the list must still be empty here.
            h.Step(h.ads.settings.rewardedCountdownSeconds + 0.1f);
            Assert.Empty(rewardedTags); // granted, but handed over only on the way back
            h.Tap(h.scene.houseAds.closeButton!.gameObject);
        }
        else
        {
            // Leaves by the skip button two seconds in, before the countdown is over, so no reward
            // is earned.
            h.Step(2f);
            h.Tap(h.scene.houseAds.skipButton!.gameObject);
        }
        Assert.False(h.AdCoversGame);
        // The closed event comes once on both ways out, so a listener can't take it as proof of a
        // reward.
        Assert.Equal(1, closed);
        Assert.Equal(watch ? [CurrencyManager.FreeGemsRewardTag] : [], rewardedTags);
        // The amount is read from the app settings, so a change of the reward there does not break
        // the test.
        Assert.Equal(before + (watch ? ProfileManager.Instance.GetAppSettings().watchVideoRewardAmount : 0), EndScreens.Gems);
        Assert.Contains(h.log.entries, e => e.message == "***ADZ*** Rewarded ad closed. UserEearnedReward = " + (watch ? "True" : "False"));
    }

    [Fact]
    public void A_rescue_by_video_watched_through_frees_the_board_and_play_goes_on()
    {
        using var h = new GameHarness(adSettings: Settings());
        h.AnswerConsentAndLoad();
        h.StartMode(GameMode.Classic);
        // Fills the whole board, so that any available cell found at the end can only come from
        // the rescue.
        for (var r = 0; r < h.board.allRows.Count; r++) h.FillRow(r);
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(3.6f);
        Assert.True(h.RescueScreen().activeSelf);
        h.Step(0.5f);

        h.Tap(h.RescueScreen().Child("WatchVideoButton"));
        h.Frames(1);
        Assert.True(h.AdCoversGame);
        // Together with the frame already run, this takes the ad just past its countdown, which
        // the close button needs. The second after the tap gives the game time to carry out the
        // rescue.
        h.Step(h.ads.settings.rewardedCountdownSeconds);
        h.Tap(h.scene.houseAds.closeButton!.gameObject);
        h.Step(1f);
        Assert.True(h.ui.rescueDone);
        Assert.False(h.RescueScreen().activeSelf);
        Assert.False(h.GameOverScreen().activeSelf);
        Assert.Contains(h.board.allRows.SelectMany(row => row), cell => cell.isAvailable);
    }

    /// <summary>
    /// ShowRewardedWithTag stores the tag even when no video can be shown, so a stored tag does not
    /// mean that an ad is running.
    /// </summary>
    [Fact]
    public void Asked_while_rewarded_videos_are_off_nothing_shows_but_the_tag_is_kept()
    {
        using var h = new GameHarness(adSettings: Settings(rewarded: false));
        h.AnswerConsentAndLoad();
        Manager.ShowRewardedWithTag("FreeGems");
        h.Frames(2);
        Assert.False(h.AdCoversGame);
        Assert.False(Manager.IsRewardedAvailable());
        Assert.Equal("FreeGems", Manager.rewardedVideoTag);
    }

    [Theory]
    [InlineData(true, "npa=0")]
    [InlineData(false, "npa=1")]
    public void Every_request_says_whether_the_player_allowed_personalised_ads(bool allowed, string npa)
    {
        using var h = new GameHarness(adSettings: Settings());
        h.AnswerConsentAndLoad(allowed);
        Manager.ShowRewardedWithTag("FreeGems");
        h.Frames(1);
        h.Step(0.5f);
        h.Back();
        // Three requests come from loading the banner, interstitial and rewarded formats. The
        // fourth follows from opening the video and backing out of it, which shows that later
        // requests carry the consent answer too.
        Assert.Equal(4, h.ads.requests.Count);
        Assert.All(h.ads.requests, r => Assert.EndsWith($"{npa} color_bg=#1E2346 keywords=game", r));
        Assert.Contains(h.log.entries, e => e.message == $"ad request banner house/banner-home {npa} color_bg=#1E2346 keywords=game");
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void Ad_sound_is_muted_only_when_both_sound_and_music_are_off(bool sound, bool music, float volume)
    {
        using var h = new GameHarness(adSettings: Settings());
        h.Frames(1);
        var profile = ProfileManager.Instance;
        // The rows rely on sound and music both being on at the start, so a toggle is made only
        // for the one that should be off. This happens before the network starts, and the volume
        // is read after loading.
        if (!sound) profile.ToggleSoundStatus();
        if (!music) profile.ToggleMusicStatus();
        h.AnswerConsentAndLoad();
        Assert.Equal(volume, h.ads.adVolume);
    }

    public static TheoryData<string, bool, bool> NetworkFailures => new()
    {
        // switch, interstitial available afterwards, rewarded available afterwards
        { "failInterstitialLoads", false, true },
        { "failRewardedLoads", true, false },
    };

    [Theory]
    [MemberData(nameof(NetworkFailures))]
    public void A_failed_load_is_reported_and_leaves_that_format_unavailable(string failure, bool interstitial, bool rewarded)
    {
        using var h = new GameHarness(adSettings: Settings());
        var failures = new List<string>();
        AdManager.OnInterstitialLoadFailedEvent += failures.Add;
        AdManager.OnRewardedLoadFailedEvent += failures.Add;
        // Takes the steps of AnswerConsentAndLoad one by one, because the failure switch has to be
        // set between them: after the requests have gone out and before the load delay ends.
        h.Step(1.1f);
        Manager.SetConsentStatus(true);
        h.Step(0.2f);
        if (failure == "failInterstitialLoads") h.ads.settings.failInterstitialLoads = true;
        else h.ads.settings.failRewardedLoads = true;
        h.Step(h.ads.settings.loadDelaySeconds + 0.1f);
        Assert.Equal((interstitial, rewarded), (Manager.IsInterstitialAvailable(), Manager.IsRewardedAvailable()));
        // Both failure events feed the same list, so a single entry also proves that the other
        // format reported no failure.
        Assert.Single(failures);
        Assert.StartsWith("No fill", failures[0]);
    }

    [Theory]
    [InlineData("failShows")]
    [InlineData("closeEarly")]
    public void A_video_that_fails_to_show_or_ends_early_pays_nothing(string failure)
    {
        using var h = new GameHarness(adSettings: Settings());
        h.AnswerConsentAndLoad();
        // The switch is set only after loading, so a video is ready and the failure falls on
        // showing or playing it.
        if (failure == "failShows") h.ads.settings.failShows = true;
        else h.ads.settings.closeEarly = true;
        var rewarded = 0;
        AdManager.OnRewardedAdRewardedEvent += _ => rewarded++;
        Manager.ShowRewardedWithTag("FreeGems");
        // Nobody taps anything here. Even once the full countdown time has passed, the ad must be
        // gone without a reward.
        h.Step(h.ads.settings.rewardedCountdownSeconds + 1f);
        Assert.False(h.AdCoversGame);
        Assert.Equal(0, rewarded);
        // The two failures leave different traces: one is an error on showing, whose details
        // follow the prefix, the other a normal close with no reward earned.
        var expected = failure == "failShows" ? "***ADZ*** Rewarded ad failed to show with error: " : "***ADZ*** Rewarded ad closed. UserEearnedReward = False";
        Assert.Contains(h.log.entries, e => e.message.StartsWith(expected));
    }
}
