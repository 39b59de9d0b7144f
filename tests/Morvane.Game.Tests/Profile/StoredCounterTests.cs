/*
 * Checks that stored counters hold at int.MaxValue and that a negative gem balance is treated as
 * zero. Each test writes an extreme value into PlayerPrefs, or into the saved game text, and then
 * lets the game load it and count on from it. Where the value is read at launch, a harness restart
 * comes between the write and the checks.
 */
using Morvane.Engine;
using Morvane.Game.Tests.EndGame;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

/// <summary>Stored counters at their largest value stay there; a balance below zero reads as none.</summary>
[Collection("Game")]
public class StoredCounterTests
{
    /// <summary>
    /// One more than this would wrap round to a negative number in plain int arithmetic.
    /// </summary>
    private const int Max = int.MaxValue;

    [Fact]
    public void Games_played_stop_at_the_largest_count_and_report_it()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("nb_games_classic", Max);
        PlayerPrefs.SetInt("nb_games", Max);
        h.StartMode(GameMode.Classic);
        var analytics = h.RecordAnalytics();

        h.EndGameWith(score: 10, lines: 2);
        h.Step(2f);

        Assert.Equal(Max, Prefs.GetNbGames(GameMode.Classic));
        Assert.Equal(Max, Prefs.GetNbGames(GameMode.All));
        Assert.All(analytics.userProperties.Where(p => p.name.StartsWith("nb_games")), p => Assert.Equal(Max.ToString(), p.value));
    }

    [Fact]
    public void Sessions_stop_at_the_largest_count()
    {
        using var h = new GameHarness();
        h.Step(1f);
        // The first launch has already been counted here, so it is the relaunch that tries to add
        // one to the full counter.
        PlayerPrefs.SetInt("currentSessionCount", Max);
        h.Restart();
        h.Step(1f);

        Assert.Equal(Max, PlayerPrefs.GetInt("currentSessionCount"));
    }

    [Fact]
    public void A_resumed_score_and_line_count_at_the_top_stay_there_and_the_game_still_pays_its_reward()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Dot");
        // A placed piece gives the game some progress to save, and the step leaves time for it to
        // be written before the text is read.
        h.DragPieceToCell(0, 0, 0);
        h.Step(1.5f);
        var saved = PlayerPrefs.GetString("gameProgress_Classic");
        // Only the digits of the two named fields change, so "score": 3 becomes "score":2147483646
        // and the rest of the save stays loadable.
        PlayerPrefs.SetString("gameProgress_Classic", System.Text.RegularExpressions.Regex.Replace(
            saved, "\"(score|totalLinesCompleted)\":\\s*\\d+", m => $"\"{m.Groups[1].Value}\":{Max - 1}"));
        h.Restart();
        h.StartMode(GameMode.Classic);
        Assert.Equal(Max - 1, h.ui.scoreManager!.Score);
        var analytics = h.RecordAnalytics();
        var gems = EndScreens.Gems;

        // The dot fills the one gap in row 5. That single line takes the line count from Max - 1
        // to exactly Max, while the score has room for only one more point.
        h.FillRow(5, exceptColumns: 0);
        h.SetPieces("Dot", "Dot", "Dot");
        h.DragPieceToCell(0, 5, 0);
        Assert.Equal(Max, h.ui.scoreManager.Score);
        Assert.Equal(Max, h.ui.totalLinesCompleted);
        h.ui.OnGameOver();
        h.Step(1.5f);

        var over = analytics.events.Single(e => e.name == "game_over").parameters!;
        Assert.Equal(Max.ToString(), over.Single(p => p.name == "score").value.ToString());
        Assert.True(EndScreens.Gems > gems, "the reward of the lines should be paid");
    }

    [Fact]
    public void A_negative_stored_balance_reads_as_none_and_says_so()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("currentBalance", -50);
        h.Restart();

        Assert.Equal(0, EndScreens.Gems);
        Assert.True(h.log.Contains("currentBalance"));
        // Adding 10 must give 10, not -40: the negative amount is dropped, not merely hidden when
        // read.
        CurrencyManager.Instance.AddGems(10);
        Assert.Equal(10, EndScreens.Gems);
    }
}
