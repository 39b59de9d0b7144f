/*
 * Drives the session counter through launches, trips to the background and restarts, and checks
 * what it announces and stores. Launch builds a game on the manual clock, and Prepare makes sure a
 * SessionManager exists and records its announcements in _sessions. GoAway and Restart then play
 * out an absence or a reopening. Frames and clock are separate: Step lets the delayed count run,
 * while only Advance and SetLocal move the dates that durations are measured from.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

/// <summary>Sessions as a player makes them: launches, trips to the background and returns, on a clock we set.</summary>
[Collection("Game")]
public sealed class SessionCountingTests
{
    private static readonly TimeSpan Zone = TimeSpan.FromHours(9);

    /// <summary>
    /// The start is given as local time, so the first open date reads back as 10:00 on 5 January,
    /// whatever the zone offset.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2024, 1, 5, 10, 0, 0), Zone);
    private readonly List<SessionInfo> _sessions = new();

    private GameHarness Launch()
    {
        var h = new GameHarness(configure: _ => Platform.Current.clock = _clock);
        Prepare(h);
        return h;
    }

    // The scene may or may not carry the session counter yet; either way there is exactly one.
    private void Prepare(GameHarness h)
    {
        if (h.world.FindObjectOfType<SessionManager>(includeInactive: true) is null)
            new GameObject("SessionManager").AddComponent<SessionManager>();
        SessionManager.OnSessionUpdatedEvent += _sessions.Add;
    }

    /// <summary>
    /// Prepare runs again because the reopened game needs its own counter and subscription; the
    /// exact session counts in the tests rely on one announcement per session.
    /// </summary>
    private void Restart(GameHarness h)
    {
        h.Restart();
        Prepare(h);
    }

    /// <summary>
    /// Both hooks fire on the way out and on the way back, at one clock reading each, as for a real
    /// trip. The final step gives the delayed count time to run, and adds nothing to the time away.
    /// </summary>
    private void GoAway(GameHarness h, TimeSpan away)
    {
        h.world.SendApplicationFocus(false);
        h.world.SendApplicationPause(true);
        _clock.Advance(away);
        h.world.SendApplicationPause(false);
        h.world.SendApplicationFocus(true);
        h.Step(1f);
    }

    [Fact]
    public void A_launch_is_counted_half_a_second_after_start_and_records_the_first_start()
    {
        using var h = Launch();
        // The delay is bracketed: nothing has been counted at 0.45 s, and one session has been by
        // 0.55 s.
        h.Step(0.45f);
        Assert.Empty(_sessions);
        h.Step(0.1f);

        var info = Assert.Single(_sessions);
        Assert.Equal((1, 1, TimeSpan.Zero, TimeSpan.Zero),
            (info.currentSessionCount, info.currentSessionOfDay, info.durationSinceLastAccessed, info.durationSinceFirstTimeAccessed));
        Assert.Same(info, h.world.FindObjectOfType<SessionManager>()!.getCurrentSessionInfo());
        Assert.Equal(new DateTime(2024, 1, 5, 10, 0, 0), StoredTimestamp.Read("firstOpenDate"));
        // The daily key holds the year and the day of the year, so 5 January 2024 gives 2024_5.
        Assert.Equal(1, PlayerPrefs.GetInt("currentSessionOfDay_2024_5"));
    }

    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    [InlineData(3600, true)]
    public void A_return_counts_a_session_only_after_two_minutes_away(int secondsAway, bool counted)
    {
        using var h = Launch();
        h.Step(1f);
        // Ten minutes of play before leaving must not show up in durationSinceLastAccessed, which
        // is measured from the departure.
        _clock.Advance(TimeSpan.FromMinutes(10));

        GoAway(h, TimeSpan.FromSeconds(secondsAway));

        Assert.Equal(counted ? 2 : 1, _sessions.Count);
        Assert.Equal(counted ? 2 : 1, PlayerPrefs.GetInt("currentSessionCount"));
        // A counted return removes the stored pause time, while a short trip leaves it in place.
        Assert.Equal(!counted, PlayerPrefs.HasKey("lastPauseTime"));
        if (counted) Assert.Equal(TimeSpan.FromSeconds(secondsAway), _sessions[1].durationSinceLastAccessed);
    }

    [Fact]
    public void Short_trips_away_continue_the_session_and_both_hooks_count_one_trip_once()
    {
        using var h = Launch();
        h.Step(1f);
        GoAway(h, TimeSpan.FromSeconds(100));
        // The two trips add up to 200 s, past the two-minute limit, but each is measured from its
        // own departure, so neither counts.
        GoAway(h, TimeSpan.FromSeconds(100));
        Assert.Single(_sessions);

        // A focus blip alone (a pulled-down shade) is a trip away too, and a short one.
        h.world.SendApplicationFocus(false);
        _clock.Advance(TimeSpan.FromSeconds(5));
        h.world.SendApplicationFocus(true);
        h.Step(1f);
        Assert.Single(_sessions);

        GoAway(h, TimeSpan.FromMinutes(3));
        Assert.Equal(2, _sessions.Count);
        Assert.Equal(TimeSpan.FromMinutes(3), _sessions[1].durationSinceLastAccessed);
        // The time since the first start keeps the short trips: 100 + 100 + 5 s, then 180 s for
        // the long one.
        Assert.Equal(TimeSpan.FromSeconds(205 + 180), _sessions[1].durationSinceFirstTimeAccessed);
    }

    public static TheoryData<DateTime, DateTime, string, string> DayChanges => new()
    {
        // Local midnight, in a zone where it is mid-afternoon in UTC.
        { new DateTime(2024, 1, 5, 23, 58, 0), new DateTime(2024, 1, 6, 0, 3, 0), "currentSessionOfDay_2024_5", "currentSessionOfDay_2024_6" },
        // New Year after a leap year: day 366, then day 1 again.
        { new DateTime(2024, 12, 31, 23, 58, 0), new DateTime(2025, 1, 1, 0, 3, 0), "currentSessionOfDay_2024_366", "currentSessionOfDay_2025_1" },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void The_first_session_of_a_local_calendar_day_is_its_first(DateTime launch, DateTime back, string firstKey, string secondKey)
    {
        _clock.SetLocal(launch);
        using var h = Launch();
        h.Step(1f);
        // Both rows span five minutes across midnight, long enough to count. The four-minute trip
        // after it stays within the new day and becomes its second session.
        GoAway(h, back - launch);
        GoAway(h, TimeSpan.FromMinutes(4));

        Assert.Equal(new[] { 1, 1, 2 }, _sessions.Select(s => s.currentSessionOfDay));
        Assert.Equal((1, 2), (PlayerPrefs.GetInt(firstKey), PlayerPrefs.GetInt(secondKey)));
    }

    [Fact]
    public void Reopening_days_later_counts_on_from_the_stored_first_start_and_last_quit()
    {
        using var h = Launch();
        h.Step(1f);
        _clock.Advance(TimeSpan.FromHours(1));
        Restart(h);
        // The three days pass after the quit but before the step that lets the count run. The last
        // access is therefore one hour after the first start, and the new session comes three days
        // after that.
        _clock.Advance(TimeSpan.FromDays(3));
        h.Step(1f);

        Assert.Equal(2, _sessions.Count);
        var info = _sessions[1];
        Assert.Equal(2, info.currentSessionCount);
        Assert.Equal(TimeSpan.FromDays(3), info.durationSinceLastAccessed);
        Assert.Equal(TimeSpan.FromDays(3) + TimeSpan.FromHours(1), info.durationSinceFirstTimeAccessed);
        Assert.Equal(new DateTime(2024, 1, 5, 10, 0, 0), StoredTimestamp.Read("firstOpenDate"));
    }
}
