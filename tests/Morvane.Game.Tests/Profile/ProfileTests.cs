/*
 * Tests the player profile and the static Prefs counters: the on/off switches, the shipped
 * settings, the code lists, the games played and the rating prompt. Tests of the profile itself
 * run in a full harness and step it once so that the profile starts; tests of Prefs need only a
 * bare world. Switch maps a preference key to the matching toggle, getter and event, which lets
 * one theory cover all four switches.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

[Collection("Game")]
public sealed class ProfileTests
{
    public static TheoryData<string> SwitchKeys => new() { "isSoundEnabled", "isMusicEnabled", "isVibrationEnabled", "isNotificationEnabled" };

    // Each switch with what flips it, what reads it and how to listen to it.
    private static (Action toggle, Func<bool> state, Action<Action<bool>> listen) Switch(string key)
    {
        // The toggle and getter hold on to the instance found now, so Switch has to be called
        // again after a restart.
        var p = ProfileManager.Instance;
        return key switch
        {
            "isSoundEnabled" => (p.ToggleSoundStatus, () => p.IsSoundEnabled, h => ProfileManager.OnSoundStatusChangedEvent += h),
            "isMusicEnabled" => (p.ToggleMusicStatus, () => p.IsMusicEnabled, h => ProfileManager.OnMusicStatusChangedEvent += h),
            "isVibrationEnabled" => (p.TogglVibrationStatus, () => p.IsVibrationEnabled, h => ProfileManager.OnVibrationStatusChangedEvent += h),
            "isNotificationEnabled" => (p.ToggleNotificationStatus, () => p.IsNotificationEnabled, h => ProfileManager.OnNotificationStatusChangedEvent += h),
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
    }

    /// <summary>
    /// Prefixes each state with its switch name, so an unexpected announcement shows where it came
    /// from.
    /// </summary>
    private static List<string> ListenToAllSwitches()
    {
        var heard = new List<string>();
        ProfileManager.OnSoundStatusChangedEvent += on => heard.Add($"sound={on}");
        ProfileManager.OnMusicStatusChangedEvent += on => heard.Add($"music={on}");
        ProfileManager.OnVibrationStatusChangedEvent += on => heard.Add($"vibration={on}");
        ProfileManager.OnNotificationStatusChangedEvent += on => heard.Add($"notification={on}");
        return heard;
    }

    [Fact]
    public void A_fresh_profile_has_everything_on_no_scores_no_codes_and_the_shipped_settings()
    {
        List<string> heard = null!;
        // The configure callback runs inside the harness constructor and fills heard there, so the
        // listeners are in place before the profile starts and would catch anything it announces.
        using var h = new GameHarness(configure: _ => heard = ListenToAllSwitches());
        h.Step(0.1f);

        var p = ProfileManager.Instance;
        Assert.True(p.hasInitialised);
        Assert.True(p.IsSoundEnabled && p.IsMusicEnabled && p.IsVibrationEnabled && p.IsNotificationEnabled);
        Assert.Empty(heard);
        foreach (var mode in Enum.GetValues<GameMode>()) Assert.Equal(0, p.GetBestScore(mode));
        Assert.Equal("", PlayerPrefs.GetString(Prefs.PREF_NEWS_CODES));
        Assert.Equal("", PlayerPrefs.GetString(Prefs.PREF_OTHER_APP_CODES));

        var settings = p.GetAppSettings();
        Assert.Equal(240, settings.defaultGemsAmount);
        Assert.StartsWith("https://", settings.privacyPolicyURL);
        Assert.NotEmpty(settings.dailyRewardsSettings.allDayRewards);
        Assert.Equal(ProfileManager.ParseReviewSessions(settings.reviewPopupAppLaunchCount), p.appLaunchReviewSessions);
        Assert.Equal(ProfileManager.ParseReviewSessions(settings.reviewPopupGameOverCount), p.gameOverReviewSessions);
        // Guards the launch comparison above, which would also hold if both lists were empty.
        Assert.NotEmpty(p.appLaunchReviewSessions);
        Assert.False(h.log.Contains(LogLevel.Warning, "review session"));
    }

    [Theory]
    [MemberData(nameof(SwitchKeys))]
    public void Toggling_stores_the_state_before_the_flip_and_announces_the_new_one(string key)
    {
        using var h = new GameHarness();
        h.Step(0.1f);
        var (toggle, state, listen) = Switch(key);
        var heard = new List<bool>();
        listen(heard.Add);

        toggle();
        // The stored number is the state before the flip, so 1 means off: the first toggle leaves
        // 1 and false, the second 0 and true. The default of -1 would expose a key that was not
        // written.
        Assert.Equal((1, false), (PlayerPrefs.GetInt(key, -1), state()));
        toggle();
        Assert.Equal((0, true), (PlayerPrefs.GetInt(key, -1), state()));
        Assert.Equal(new[] { false, true }, heard);
    }

    [Theory]
    [MemberData(nameof(SwitchKeys))]
    public void A_switch_left_off_is_read_off_and_announced_on_the_next_start(string key)
    {
        using var h = new GameHarness();
        h.Step(0.1f);
        Switch(key).toggle();

        h.Restart();
        var after = new List<bool>();
        // Subscribed after the restart but before the step, because the announcement comes during
        // that first step.
        Switch(key).listen(after.Add);
        h.Step(0.1f);

        Assert.False(Switch(key).state());
        Assert.Equal(new[] { false }, after);
    }

    [Fact]
    public void The_code_lists_grow_by_comma_without_checking_for_repeats()
    {
        using var world = new World();
        // The first code is stored without a leading comma; later ones are appended after a comma,
        // even when already present. News codes go under a key of their own.
        Prefs.addPreferredOtherAppsCodes("A");
        Assert.Equal("A", PlayerPrefs.GetString("otherapp_codes"));
        Prefs.addPreferredOtherAppsCodes("B");
        Prefs.addPreferredOtherAppsCodes("B");
        Assert.Equal("A,B,B", PlayerPrefs.GetString("otherapp_codes"));
        Prefs.addPreferredNewsCodes("FENDRIX");
        Assert.Equal("FENDRIX", PlayerPrefs.GetString("news_codes"));
    }

    [Fact]
    public void Timed_advance_tutorial_and_all_share_one_games_counter()
    {
        using var world = new World();
        // Timed and All both raise nb_games, which makes 2, and Tutorial and Advance read that
        // same number without having been counted. Classic and Blast keep separate keys and leave
        // nb_games alone.
        Prefs.NbGamesUp(GameMode.Timed);
        Prefs.NbGamesUp(GameMode.All);
        Prefs.NbGamesUp(GameMode.Classic);
        Prefs.NbGamesUp(GameMode.Blast);
        Prefs.NbGamesUp(GameMode.Blast);

        Assert.Equal(2, PlayerPrefs.GetInt("nb_games"));
        foreach (var shared in new[] { GameMode.Tutorial, GameMode.Timed, GameMode.Advance, GameMode.All })
            Assert.Equal(2, Prefs.GetNbGames(shared));
        Assert.Equal((1, 2), (Prefs.GetNbGames(GameMode.Classic), Prefs.GetNbGames(GameMode.Blast)));
        Assert.Equal((1, 2), (PlayerPrefs.GetInt("nb_games_classic"), PlayerPrefs.GetInt("nb_games_blast")));
    }

    [Fact]
    public void Rating_prompt_bookkeeping_counts_clears_and_dates_each_automatic_prompt()
    {
        using var world = new World();
        // The clock takes local time: 18:30 at one hour ahead is 17:30 UTC. The timestamp must
        // read back as the local 18:30.
        var clock = new ManualClock(new DateTime(2024, 3, 9, 18, 30, 0), TimeSpan.FromHours(1));
        Platform.Current.clock = clock;
        Prefs.SetEvaNeedsToPrint(true);
        Assert.True(Prefs.EvaNeedsToPrint());
        Assert.False(Prefs.HasKeyEvaLastDate());

        // Called twice to show that the count grows with every call, while the request flag is
        // cleared and the other-app date stays unset.
        Prefs.SaveEvaluationInfo();
        Prefs.SaveEvaluationInfo();

        Assert.False(Prefs.EvaNeedsToPrint());
        Assert.Equal(2, Prefs.GetEvaAutoNbPrint());
        Assert.True(Prefs.HasKeyEvaLastDate());
        Assert.Equal(new DateTime(2024, 3, 9, 18, 30, 0), StoredTimestamp.Read(Prefs.PREF_LAST_EVALUATION_PRINTED_DATE));
        Assert.False(Prefs.HasKeyOtherAppLastDate());
    }
}
