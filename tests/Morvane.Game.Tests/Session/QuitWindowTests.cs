using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

/// <summary>
/// Quitting in every window of the loss and game-over road: whatever a delayed step still owes (a
/// count, a reward the analytics already report, a rescue paid for) must be there at the next start.
/// </summary>
[Collection("Game")]
public class QuitWindowTests
{
    private const float LossWait = 3.5f;

    private static int Earned(RecordingPrimaryAnalytics analytics)
        => analytics.events.Where(e => e.name == "earn_virtual_currency")
            .Sum(e => int.Parse(e.parameters!.Single(p => p.name == "value").value.ToString()!));

    /// <param name="earlierBest">0 for a first game (reward step at once), above the score for no
    /// new best, below it for a new best with applause (reward step 3 s after game over).</param>
    /// <param name="quitAfter">seconds after the loss is decided</param>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(0, LossWait + 0.02f)]
    [InlineData(0, LossWait + 0.2f)]
    [InlineData(0, LossWait + 0.6f)]
    [InlineData(0, LossWait + 1.5f)]
    [InlineData(500, LossWait + 0.1f)]
    [InlineData(10, LossWait + 0.02f)]
    [InlineData(10, LossWait + 2.0f)]
    [InlineData(10, LossWait + 3.2f)]
    [InlineData(10, LossWait + 4.5f)]
    public void Whenever_the_game_quits_the_count_and_every_reported_reward_are_kept(int earlierBest, float quitAfter)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        if (earlierBest > 0) ProfileManager.Instance.SetBestScore(earlierBest, GameMode.Classic);
        var analytics = h.RecordAnalytics();
        var gems = EndScreens.Gems;
        h.ui.scoreManager!.Score = 120;
        h.ui.totalLinesCompleted = 9;

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(quitAfter);
        var overs = analytics.Count("game_over");
        h.Restart();

        Assert.Equal(gems + Earned(analytics), EndScreens.Gems);
        Assert.Equal(overs, Prefs.GetNbGames(GameMode.Classic));
        Assert.Equal(overs, Prefs.GetNbGames(GameMode.All));
        if (overs == 1)
        {
            Assert.True(Earned(analytics) > 0, "the game's reward should be reported");
            Assert.Equal(Math.Max(120, earlierBest), ProfileManager.Instance.GetBestScore(GameMode.Classic));
            Assert.False(PlayerPrefs.HasKey("gameProgress_Classic"));
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void Quitting_right_after_the_last_piece_of_a_deal_resumes_with_the_next_deal(float quitAfter)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 2, 3);
        h.Step(quitAfter);
        h.Restart();

        h.StartMode(GameMode.Timed);
        h.Step(1f);
        Assert.False(h.log.Contains(Morvane.Engine.LogLevel.Warning, "saved game"), h.log.ToString());
        Assert.False(h.Cell(2, 3).isAvailable);
        Assert.Equal(3, h.supply.allShapeContainers.Count(s => s.Piece != null));
    }

    [Fact]
    public void A_rescue_paid_with_gems_holds_when_the_game_quits_before_it_resumes()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        for (var r = 0; r < h.board.allRows.Count; r++) h.FillRow(r);
        h.ui.scoreManager!.Score = 300;
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        EndScreens.SetGems(50);

        h.Tap(h.RescueScreen().Child("GemsButton"));
        h.Step(0.5f);
        h.Restart();

        Assert.Equal(15, EndScreens.Gems);
        Assert.True(PlayerPrefs.HasKey("gameProgress_Classic"), "the bought-back game should be saved");
        h.StartMode(GameMode.Classic);
        Assert.True(h.ui.rescueDone);
        Assert.Equal(300, h.ui.scoreManager!.Score);
        Assert.Contains(h.board.allRows.SelectMany(r => r), b => b.isAvailable);
    }
}
