/*
 * Checks that a decided loss takes the board out of play until a new game starts. Each test begins
 * a game with three single-cell pieces, reports a loss through TryRescueGame and steps past the
 * loss wait. It then tries to place a piece, report another loss, run the clock or replay.
 * Placements are counted through the static OnShapePlacedEvent.
 */
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

/// <summary>Once a loss is decided the board is out of play until a rescue or the next game.</summary>
[Collection("Game")]
public class EndOfPlayTests
{
    /// <summary>
    /// Seconds to step from a reported loss until game over is decided; the tests add a little to
    /// land just after it.
    /// </summary>
    private const float LossWait = 3.5f;

    private static GameHarness Game(GameMode mode)
    {
        var h = new GameHarness();
        h.StartMode(mode);
        h.SetPieces("Dot", "Dot", "Dot");
        return h;
    }

    /// <summary>
    /// The handler is removed even when the action throws, since the event is static and would go
    /// on calling it in later tests.
    /// </summary>
    private static int Placed(GameHarness h, Action act)
    {
        var placed = 0;
        void Count() => placed++;
        GamePlayUI.OnShapePlacedEvent += Count;
        try { act(); }
        finally { GamePlayUI.OnShapePlacedEvent -= Count; }
        return placed;
    }

    [Fact]
    public void Between_game_over_and_its_screen_a_piece_can_be_neither_picked_up_nor_placed()
    {
        using var h = Game(GameMode.Classic);
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        // Two frames past the wait lands in the narrow gap where the game is over but its screen
        // is not up yet.
        h.Step(LossWait + 2 * GameHarness.FrameSeconds);
        // Touch must be available again here; otherwise the refused drag would only show that
        // input was locked.
        Assert.True(InputManager.isTouchAvailable);
        Assert.False(h.GameOverScreen().activeSelf);

        var placed = Placed(h, () => h.DragPieceToCell(0, 0, 0));

        Assert.Equal(0, placed);
        Assert.True(h.Cell(0, 0).isAvailable);
        Assert.NotNull(h.Piece(0));
    }

    [Fact]
    public void A_piece_held_when_the_loss_is_decided_goes_back_to_its_slot_on_release()
    {
        using var h = Game(GameMode.Classic);
        // The piece is picked up before the loss, so refusing new pick-ups is not enough: the
        // release itself has to be turned down.
        h.DragPieceToCell(0, 0, 0, release: false);

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(LossWait + 0.1f);
        var placed = Placed(h, h.Release);
        // Leaves time for the piece to travel back before its distance from the slot is measured.
        h.Step(0.5f);

        Assert.Equal(0, placed);
        Assert.True(h.Cell(0, 0).isAvailable);
        var piece = (Morvane.Engine.RectTransform)h.Piece(0)!.transform;
        Assert.Equal(0f, piece.anchoredPosition.magnitude, 1);
    }

    [Fact]
    public void A_loss_reported_after_the_game_is_over_starts_no_second_game_over()
    {
        using var h = Game(GameMode.Blast);
        var analytics = h.RecordAnalytics();
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(LossWait + 0.1f);

        // A different reason is used the second time, so a late report that overwrote the first
        // would show in currentGameOverReason.
        h.ui.TryRescueGame(GameOverReason.BOMB_BLAST);
        h.Step(LossWait + 1f);

        Assert.Equal(1, analytics.Count("game_over"));
        Assert.Equal(GameOverReason.GRID_FILLED, h.ui.currentGameOverReason);
    }

    [Fact]
    public void The_timed_clock_stands_still_from_the_loss_and_a_new_game_starts_it_again()
    {
        using var h = Game(GameMode.Timed);
        var clock = h.ui.timeModeProgresssBar!;
        // Read in the same frame as the loss, so the exact comparison also covers the wait itself,
        // not only the time after game over.
        var atLoss = clock.remainingTime;

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(LossWait + 1f);
        Assert.Equal(atLoss, clock.remainingTime);

        h.ui.RestartGame();
        h.Step(2.05f);
        Assert.True(clock.remainingTime < h.ui.timeModeInitialTimer, "the new game's clock should run");
    }

    [Fact]
    public void A_new_game_after_a_loss_can_be_played()
    {
        using var h = Game(GameMode.Classic);
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(LossWait + 0.5f);
        h.Tap(h.GameOverScreen().Child("ReplayButton"));
        h.Step(0.5f);
        // The replay deals its own pieces; replacing them with dots makes sure the first one fits
        // the corner cell.
        h.SetPieces("Dot", "Dot", "Dot");

        var placed = Placed(h, () => h.DragPieceToCell(0, 0, 0));

        Assert.Equal(1, placed);
        Assert.False(h.Cell(0, 0).isAvailable);
    }
}
