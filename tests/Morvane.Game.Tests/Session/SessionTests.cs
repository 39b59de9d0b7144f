/*
 * Checks how a game ends, what a reset keeps and what happens when the player leaves in the middle
 * of a move. The tests call the game UI directly, step the clock and count OnGameOverEvent. That
 * event is static and outlives the harness, so each test that subscribes takes its handler off
 * again; one left behind would go on counting the games of later tests.
 */
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public class SessionTests
{
    [Theory]
    [InlineData(GameMode.Tutorial)]
    [InlineData(GameMode.All)]
    public void Modes_that_are_not_played_on_their_own_use_the_classic_settings(GameMode mode)
    {
        using var h = new GameHarness();
        h.ui.currentGameMode = mode;
        // The same object is required, not an equal copy, so a change to the classic settings
        // reaches these modes too.
        Assert.Same(h.ui.gamePlaySettings!.classicModeSettings, h.ui.GetCurrentModeSettings());
    }

    [Fact]
    public void A_loss_dims_the_board_names_the_reason_locks_touch_for_three_and_a_half_seconds_then_ends_the_game()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        // One filled cell gives the test a block image whose fading can be measured.
        h.FillCells("b2", (0, 0));
        var overs = 0;
        void Count(GameMode _) => overs++;
        GamePlayUI.OnGameOverEvent += Count;

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Frames(1);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        Assert.False(InputManager.isTouchAvailable);
        h.Step(1.4f);
        Assert.Equal(0.4f, h.Cell(0, 0).blockImage!.color.a, 2);

        // About 3.4 seconds have passed here and 3.6 after the next step, so the two checks
        // enclose the end of the game at 3.5.
        h.Step(2.0f);
        Assert.Equal(0, overs);
        h.Step(0.2f);
        Assert.Equal(1, overs);
        Assert.True(InputManager.isTouchAvailable);
        GamePlayUI.OnGameOverEvent -= Count;
    }

    [Fact]
    public void A_second_loss_reported_while_one_runs_ends_the_game_once_with_the_latest_reason()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Blast);
        var overs = new List<GameMode>();
        void Count(GameMode m) => overs.Add(m);
        GamePlayUI.OnGameOverEvent += Count;

        h.ui.TryRescueGame(GameOverReason.BOMB_BLAST);
        h.Step(0.5f);
        // The second report comes half a second into the first loss. The five seconds after it
        // would be enough for both sequences to finish, so a second sequence would show up as a
        // second event.
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(5f);

        Assert.Single(overs);
        Assert.Equal(GameOverReason.GRID_FILLED, h.ui.currentGameOverReason);
        GamePlayUI.OnGameOverEvent -= Count;
    }

    [Fact]
    public void No_rescue_is_offered_without_a_rewarded_advertisement()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        Assert.False(h.ui.CanRescueGame());
    }

    [Fact]
    public void Reset_keeps_the_interstitial_choice_and_the_last_reason()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.ui.showInterstitial = false;
        h.ui.currentGameOverReason = GameOverReason.TIME_OVER;
        h.ui.totalLinesCompleted = 7;
        h.ui.rescueDone = true;

        h.ui.ResetGame();

        Assert.False(h.ui.showInterstitial);
        // The reason must outlast the reset, while the line count and the used rescue belong to
        // the finished game and go back to their starting values.
        Assert.Equal(GameOverReason.TIME_OVER, h.ui.currentGameOverReason);
        Assert.Equal(0, h.ui.totalLinesCompleted);
        Assert.False(h.ui.rescueDone);
        h.Frames(1);
        // The cells are kept for the next game on a board of this size, out of sight and out of reach.
        var root = h.board.boardGenerator!.blockRoot!;
        Assert.All(Enumerable.Range(0, root.childCount), i => Assert.False(root.GetChild(i).gameObject.activeInHierarchy));
    }
}

[Collection("Game")]
public class LeavingMidMoveTests
{
    [Fact]
    public void Going_home_right_after_a_drop_deals_no_pieces_and_declares_no_loss()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        // The Dot is the only piece, so dropping it empties the tray and makes a new deal due.
        h.SetPieces("Dot", null, null);
        var overs = 0;
        void Count(GameMode _) => overs++;
        GamePlayUI.OnGameOverEvent += Count;

        h.DragPieceToCell(0, 0, 0);
        h.ui.ResetGame();
        // Five seconds is longer than a loss takes to end the game, so a deal or a loss still
        // pending after the reset would have shown itself.
        h.Step(5f);

        GamePlayUI.OnGameOverEvent -= Count;
        Assert.Equal(0, overs);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Null(h.Piece(i)));
    }
}
