/*
 * Checks how bombs count down, go off and are removed, and what the board does when a lost game is
 * rescued. Bomb tests place bombs straight into cells and stand in for a move by calling
 * OnShapePlaced, which lowers the counters without a drag. Rescue tests prepare the losing state
 * and call PerfromRescueAction with the reason, which decides whether lines, bombs or the clock
 * are changed. Effects that run over time are read after a Step, and the shared collection keeps
 * these tests from running alongside others that use the same statics, such as
 * GamePlayUI.OnShapePlacedEvent.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

[Collection("Game")]
public class BombAndRescueTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it.
    /// </summary>
    private static GameHarness BlastGame()
    {
        var h = new GameHarness();
        h.StartMode(GameMode.Blast);
        return h;
    }

    [Fact]
    public void A_bomb_goes_off_half_a_second_after_the_move_that_brings_it_to_zero_and_not_at_one()
    {
        using var h = BlastGame();
        h.Cell(3, 3).PlaceBomb(2);
        h.Frames(1);

        // The first move takes the counter from 2 to 1, and a full second shows that nothing
        // follows. The second takes it to 0, and the looks at 0.45 and 0.55 seconds bracket the
        // half-second delay.
        h.ui.OnShapePlaced();
        h.Step(1f);
        Assert.Equal(1, h.Cell(3, 3).GetRemainingCounter());
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);

        h.ui.OnShapePlaced();
        h.Step(0.45f);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        h.Step(0.1f);
        Assert.Equal(GameOverReason.BOMB_BLAST, h.ui.currentGameOverReason);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
    }

    [Fact]
    public void A_bomb_placed_during_a_placement_is_first_counted_at_the_next_one()
    {
        using var h = BlastGame();
        void PlaceDuring() => h.Cell(0, 0).PlaceBomb(5);
        // The bomb is placed from inside the event raised by the move, so a count that took in
        // newly placed bombs would leave 4. The event is static, so the handler is taken off again
        // to keep it out of later tests.
        GamePlayUI.OnShapePlacedEvent += PlaceDuring;
        h.ui.OnShapePlaced();
        GamePlayUI.OnShapePlacedEvent -= PlaceDuring;
        h.Step(0.6f);
        Assert.Equal(5, h.Cell(0, 0).GetRemainingCounter());
    }

    [Fact]
    public void Clearing_a_bomb_cell_removes_the_bomb_with_a_heavy_pulse_and_ClearBomb_on_a_plain_cell_does_nothing()
    {
        using var h = BlastGame();
        var vibrator = (RecordingVibrator)Platform.Current.vibrator;
        h.Cell(1, 1).PlaceBlock("b2");
        var before = vibrator.played.Count;
        // This cell holds a block but no bomb, so an unchanged number of recorded pulses shows
        // that ClearBomb returned without effect.
        h.Cell(1, 1).ClearBomb();
        Assert.Equal(before, vibrator.played.Count);

        h.Cell(2, 2).PlaceBomb(4);
        h.Step(0.3f);
        h.Cell(2, 2).Clear();
        Assert.False(h.Cell(2, 2).isBomb);
        Assert.Contains(vibrator.played, p => p.amplitudes.Contains(255));
        h.Step(0.3f);
        Assert.Equal(0, h.Cell(2, 2).blockImage!.transform.childCount);
        // A cell without a bomb reports the counter from the settings, so the 4 of the removed
        // bomb must not linger.
        Assert.Equal(h.ui.gamePlaySettings!.blastModeCounter, h.Cell(2, 2).GetRemainingCounter());
    }

    [Fact]
    public void A_rescue_of_a_full_board_clears_the_three_middle_rows_and_columns()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        // Even rows are left open at column 7 and odd rows at column 0, so no row is complete
        // before the rescue.
        for (var r = 0; r < 8; r++) h.FillRow(r, "b1", r % 2 == 0 ? [7] : [0]);
        var lines = h.ui.totalLinesCompleted;

        h.board.PerfromRescueAction(GameOverReason.GRID_FILLED);
        h.Step(0.3f);

        foreach (var i in new[] { 2, 3, 4 })
        {
            Assert.All(h.board.allRows[i], b => Assert.True(b.isAvailable));
            Assert.All(h.board.allColumns[i], b => Assert.True(b.isAvailable));
        }
        Assert.False(h.Cell(0, 0).isAvailable);
        Assert.Equal(lines + 6, h.ui.totalLinesCompleted);
        Assert.Contains(h.audio.played, p => p.clip == "lineBreak4");
    }

    [Fact]
    public void A_bomb_rescue_removes_bombs_at_four_or_less_and_frees_the_middle_when_still_nothing_fits()
    {
        using var h = BlastGame();
        for (var r = 0; r < 8; r++) h.FillRow(r, "b1");
        // The counters stand on both sides of the limit: 0 and 4 are removed, 5 is kept. (7, 7)
        // also lies outside the middle lines, so their clearing cannot take that bomb away.
        h.Cell(0, 0).PlaceBomb(0);
        h.Cell(0, 7).PlaceBomb(4);
        h.Cell(7, 7).PlaceBomb(5);
        // Removing the two bombs frees just two single cells in opposite corners of row 0, too
        // little for these pieces, which forces the second stage of the rescue.
        h.SetPieces("Square3", "Square3", "Square3");

        h.board.PerfromRescueAction(GameOverReason.BOMB_BLAST);
        h.Step(0.5f);

        Assert.False(h.Cell(0, 0).isBomb);
        Assert.False(h.Cell(0, 7).isBomb);
        Assert.True(h.Cell(7, 7).isBomb);
        Assert.True(h.Cell(3, 3).isAvailable); // nothing fitted, so the middle lines were cleared too
    }

    /// <summary>
    /// The clock starts from 0, so the result is the smaller of 15 and the full time: 60 gives 15,
    /// 10 gives 10.
    /// </summary>
    [Theory]
    [InlineData(60, 15f)]
    [InlineData(10, 10f)]
    public void A_time_rescue_adds_fifteen_seconds_up_to_the_full_clock(int initialTime, float expected)
    {
        using var h = new GameHarness();
        h.ui.gamePlaySettings!.initialTime = initialTime;
        h.StartMode(GameMode.Timed);
        h.ui.timeModeProgresssBar!.remainingTime = 0;

        h.board.PerfromRescueAction(GameOverReason.TIME_OVER);

        Assert.Equal(expected, h.ui.timeModeProgresssBar.remainingTime);
    }

    [Fact]
    public void A_time_rescue_outside_the_timed_mode_only_undims_the_board()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.FillRow(0, "b1", 7);
        h.board.FadeOutAllBoardBlocks();
        // Lets the fade finish, so that an alpha of 1 below comes from the rescue and not from a
        // fade barely begun.
        h.Step(1.5f);

        h.board.PerfromRescueAction(GameOverReason.TIME_OVER);
        h.Frames(2);

        Assert.Equal(1f, h.Cell(0, 0).blockImage!.color.a, 3);
        Assert.False(h.Cell(0, 7).isFilled);
        Assert.Equal(0, h.ui.totalLinesCompleted);
    }
}
