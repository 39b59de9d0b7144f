/*
 * Checks what follows the end of a game: the stored best score, the applause, the games count, the
 * reward and the delays between them, then replaying, leaving or quitting before the reward is
 * paid. Game starts a mode on a new harness; most tests then call EndGameWith, while the repeated
 * loss goes through TryRescueGame. Time is stepped to just before and just after a delay, which
 * pins the moment from both sides. Gems are compared with the balance read before the game ended.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

[Collection("Game")]
public class GameOverTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static GameHarness Game(GameMode mode)
    {
        var h = new GameHarness();
        h.StartMode(mode);
        return h;
    }

    private static Animator Applause(GameHarness h) => h.GameOver().bestScoreApplause!.GetComponent<Animator>()!;

    [Fact]
    public void The_first_game_of_a_mode_stores_its_score_as_best_without_applause_and_pays_a_second_later()
    {
        using var h = Game(GameMode.Classic);
        var gems = EndScreens.Gems;

        // With no earlier best, 50 is stored as the best but not celebrated. Six lines pay 3 gems
        // here, which matches half a gem per line; 4 lines pay 2 and 8 lines pay 4 further down.
        h.EndGameWith(score: 50, lines: 6);
        var over = h.GameOver();
        Assert.Equal(50, ProfileManager.Instance.GetBestScore(GameMode.Classic));
        Assert.Equal("50", over.txtBestScore!.text);
        Assert.Equal("50", over.txtScore!.text);
        Assert.False(Applause(h).enabled);
        Assert.True(over.content!.activeSelf);
        Assert.True(h.ui.showInterstitial);
        // The reward step ran at once: the game is counted and the reward is on show.
        Assert.Equal(1, Prefs.GetNbGames(GameMode.Classic));
        Assert.Equal("+3", over.txtReward!.text);

        // The screen is still hidden at 0.25 s and open at 0.30 s.
        h.Step(0.25f);
        Assert.False(h.GameOverScreen().activeSelf);
        h.Step(0.05f);
        Assert.True(h.GameOverScreen().activeSelf);

        // Time now stands at 0.95 s, with the reward shown but not yet in the balance. The next
        // step reaches 1.0 s, when it is paid.
        h.Step(0.65f);
        Assert.Equal(gems, EndScreens.Gems);
        h.Step(0.05f);
        Assert.Equal(gems + 3, EndScreens.Gems);
        Assert.True(over.rewardAnimation!.activeSelf);
        Assert.DoesNotContain(h.audio.played, p => p.clip == "applause");
    }

    [Fact]
    public void A_game_beating_an_earlier_best_applauds_brings_the_content_back_at_three_and_a_half_seconds_and_pays_at_four()
    {
        using var h = Game(GameMode.Classic);
        // An earlier best is what makes the coming 90 a record to applaud. It has to be stored
        // before the game ends.
        ProfileManager.Instance.SetBestScore(40, GameMode.Classic);
        var gems = EndScreens.Gems;

        h.EndGameWith(score: 90, lines: 4);
        var over = h.GameOver();
        Assert.False(h.ui.showInterstitial);
        Assert.True(h.GameOverScreen().activeSelf);
        Assert.Equal("90", over.txtBestScore!.text);
        Assert.Equal(90, ProfileManager.Instance.GetBestScore(GameMode.Classic));
        Assert.False(over.content!.activeSelf);
        Assert.True(Applause(h).enabled);
        // One frame lets the animator, enabled just now, enter its state before it is asked for.
        h.Frames(1);
        Assert.True(Applause(h).IsInState("Animate"));
        Assert.Contains(h.audio.played, p => p.clip == "applause");

        // The reward step, which also counts the game, waits for the applause: not done at 2.95 s,
        // done at 3.0 s. The content follows at 3.5 s and the gems at 4.0 s, one second after the
        // reward step, the same gap as without applause.
        h.Step(2.95f);
        Assert.Equal(0, Prefs.GetNbGames(GameMode.Classic));
        h.Step(0.05f);
        Assert.Equal(1, Prefs.GetNbGames(GameMode.Classic));

        h.Step(0.45f);
        Assert.False(over.content.activeSelf);
        h.Step(0.05f);
        Assert.True(over.content.activeSelf);

        h.Step(0.45f);
        Assert.Equal(gems, EndScreens.Gems);
        h.Step(0.05f);
        Assert.Equal(gems + 2, EndScreens.Gems);
    }

    /// <summary>
    /// The names are compared as a sequence, so their order matters as well as their presence.
    /// </summary>
    public static TheoryData<GameMode, string[]> NewBestProperties => new()
    {
        { GameMode.Classic, ["best_score_classic", "nb_games_classic", "nb_games"] },
        { GameMode.Blast, ["best_score_blast", "nb_games_blast", "nb_games"] },
        { GameMode.Timed, ["nb_games"] },
        { GameMode.Advance, ["nb_games"] },
    };

    [Theory]
    [MemberData(nameof(NewBestProperties))]
    public void A_new_best_reports_the_per_mode_properties_only_for_classic_and_blast(GameMode mode, string[] expected)
    {
        using var h = Game(mode);
        ProfileManager.Instance.SetBestScore(20, mode);
        var analytics = h.RecordAnalytics();

        h.EndGameWith(score: 60, lines: 2);
        // Longer than the 3 s reward step that a new best brings, so the games count has been
        // reported by then.
        h.Step(4.5f);

        // Other user properties may be sent too; the two prefixes keep the comparison to the best
        // score and the counters.
        var sent = analytics.userProperties.Where(p => p.name.StartsWith("nb_games") || p.name.StartsWith("best_score")).ToList();
        Assert.Equal(expected, sent.Select(p => p.name));
        if (mode == GameMode.Classic) Assert.Equal(["60", "1", "1"], sent.Select(p => p.value));
        Assert.Equal(60, ProfileManager.Instance.GetBestScore(mode));
        Assert.True(h.GameOver().content!.activeSelf);
        // Timed and Advance count in the all-modes counter twice, once as their own and once as all.
        Assert.Equal(mode is GameMode.Timed or GameMode.Advance ? 2 : 1, Prefs.GetNbGames(GameMode.All));
    }

    /// <summary>
    /// Rows are fixed or not, fixed amount, gems per line, lines and expected gems. 7 lines at 0.5
    /// make 3.5 and pay 3; 1 line makes 0.5 and pays nothing. A fixed 5 is paid even without a
    /// line, and a fixed 0 pays nothing although 9 lines would have made 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.5f, 7, 3)]
    [InlineData(false, 0, 0.5f, 1, 0)]
    [InlineData(true, 5, 0.5f, 0, 5)]
    [InlineData(true, 0, 0.5f, 9, 0)]
    public void The_reward_is_fixed_or_per_line_truncated_and_without_one_the_panel_is_hidden(bool fixedReward, int fixedAmount, float perLine, int lines, int expected)
    {
        using var h = Game(GameMode.Classic);
        var settings = h.ui.gamePlaySettings!;
        settings.giveFixedReward = fixedReward;
        settings.fixedRewardAmount = fixedAmount;
        settings.rewardPerLineCompleted = perLine;
        var analytics = h.RecordAnalytics();
        var gems = EndScreens.Gems;

        h.EndGameWith(score: 10, lines: lines);
        h.Step(1.5f);

        var over = h.GameOver();
        Assert.Equal(expected > 0, over.rewardPanel!.activeSelf);
        if (expected > 0) Assert.Equal("+" + expected, over.txtReward!.text);
        Assert.Equal(gems + expected, EndScreens.Gems);
        // A reward of zero must not be reported as earned currency either.
        Assert.Equal(expected > 0 ? 1 : 0, analytics.Count("earn_virtual_currency"));
    }

    [Fact]
    public void Replay_starts_a_fresh_game_of_the_same_mode_and_closes_the_screen()
    {
        using var h = Game(GameMode.Blast);
        // A full row and a bomb leave something on the board for the replay to clear; without them
        // the checks on the cells would prove little.
        h.FillRow(4);
        h.Cell(0, 0).PlaceBomb(3);
        var starts = new List<GameMode>();
        void Started(GameMode m) => starts.Add(m);
        // Subscribed after Game has started the first game, so the list holds just the start made
        // by the replay. The event is static and outlives the harness, hence the removal at the
        // end.
        GamePlayUI.OnGameStartedEvent += Started;

        h.EndGameWith(score: 70, lines: 2);
        h.Step(0.5f);
        h.Tap(h.GameOverScreen().Child("ReplayButton"));
        h.Step(0.5f);

        Assert.Equal([GameMode.Blast], starts);
        Assert.False(h.GameOverScreen().activeSelf);
        Assert.Equal(0, h.ui.scoreManager!.Score);
        Assert.Equal(0, h.ui.totalLinesCompleted);
        Assert.All(h.board.allRows.SelectMany(r => r), b => Assert.True(b.isAvailable && !b.isBomb));
        Assert.All(h.supply.allShapeContainers, s => Assert.NotNull(s.Piece));
        GamePlayUI.OnGameStartedEvent -= Started;
    }

    [Theory]
    [InlineData("ReplayButton")]
    [InlineData("HomeButton")]
    public void Leaving_before_the_reward_is_credited_still_pays_it_once(string button)
    {
        using var h = Game(GameMode.Classic);
        var gems = EndScreens.Gems;

        h.EndGameWith(score: 30, lines: 8);
        // At 0.35 s the screen has opened but the payment due at 1 s has not been made.
        h.Step(0.35f);
        h.Tap(h.GameOverScreen().Child(button));
        // This ends at 0.95 s, still before the normal payment, so gems found now were paid
        // because the player left.
        h.Step(0.6f);
        Assert.False(h.GameOverScreen().activeSelf);
        Assert.Equal(gems + 4, EndScreens.Gems);

        // Passes the moment of the delayed payment, which must not add the same 4 gems again.
        h.Step(2f);
        Assert.Equal(gems + 4, EndScreens.Gems);
    }

    [Fact]
    public void Quitting_before_the_reward_is_credited_keeps_it_for_the_next_run()
    {
        using var h = Game(GameMode.Classic);
        var gems = EndScreens.Gems;

        h.EndGameWith(score: 30, lines: 8);
        // Half a second is short of the payment at 1 s, so the restart comes while the 4 gems are
        // still owed.
        h.Step(0.5f);
        h.Restart();

        Assert.Equal(gems + 4, EndScreens.Gems);
    }

    [Fact]
    public void A_second_loss_reported_during_the_wait_ends_the_game_once_counted_and_rewarded_once()
    {
        using var h = Game(GameMode.Classic);
        var analytics = h.RecordAnalytics();
        var gems = EndScreens.Gems;
        // Set directly because this test goes through TryRescueGame and not EndGameWith. Six lines
        // make the 3 gems expected at the end.
        h.ui.totalLinesCompleted = 6;

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(2f);
        // The second report comes 2 s into the wait that follows the first. Were it to start an
        // ending of its own, the events, counters or gems below would come out doubled.
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(8f);

        Assert.True(h.GameOverScreen().activeSelf);
        Assert.Equal(1, analytics.Count("game_over"));
        Assert.Equal(1, analytics.Count("earn_virtual_currency"));
        Assert.Equal(1, Prefs.GetNbGames(GameMode.Classic));
        Assert.Equal(1, Prefs.GetNbGames(GameMode.All));
        Assert.Equal(gems + 3, EndScreens.Gems);
    }
}
