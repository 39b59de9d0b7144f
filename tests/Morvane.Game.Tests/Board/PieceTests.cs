/*
 * Plays single moves on a simulated board and checks what follows: missed drops, line scores, the
 * best score banner, turning, the fit test, slot refills, the piece pool, bombs and the loss. Most
 * tests start through Game, which starts a mode and deals named pieces, then drag a piece by slot
 * index onto a row and column. They step the harness before looking at effects that take time,
 * such as returns, clears and refills. Expected scores and seconds are computed from the loaded
 * settings, so retuning those does not break them, while angles and pool sizes are plain numbers.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

/// <summary>
/// The shared collection keeps these tests from running in parallel with the others in it; they
/// work on static state such as ProfileManager.Instance and PlayerPrefs, which two games at once
/// would mix up.
/// </summary>
[Collection("Game")]
public class PieceTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Without names the mode starts with
    /// an empty list of pieces, for tests that deal their own later.
    /// </summary>
    private static GameHarness Game(GameMode mode, params string?[] pieces)
    {
        var h = new GameHarness();
        h.StartMode(mode);
        h.SetPieces(pieces);
        return h;
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would drag
    /// nothing, and the assertions would then hold without any drop, so the two must be kept in
    /// step.
    /// </summary>
    public static TheoryData<string> MissedDrops => new() { "outside", "filled", "bomb" };

    [Theory]
    [MemberData(nameof(MissedDrops))]
    public void A_drop_that_does_not_fit_returns_the_piece_and_leaves_nothing_highlighted(string where)
    {
        using var h = Game(GameMode.Blast, "Line3", null, null);
        // This block is the third cell of a Line3 dropped at row 4, column 3, which covers columns
        // 3 to 5.
        h.FillCells("b2", (4, 5));
        // The bomb lies under the middle cell of a Line3 dropped at row 6, column 0, so the first
        // cell is free and only the second one blocks.
        h.Cell(6, 1).PlaceBomb(9);
        h.Step(0.3f);
        switch (where)
        {
            case "outside": h.DragPieceToCell(0, 0, 6); break; // the third cell hangs over the edge
            case "filled": h.DragPieceToCell(0, 4, 3); break;
            case "bomb": h.DragPieceToCell(0, 6, 0); break;
        }
        h.Step(0.6f);

        Assert.NotNull(h.Piece(0));
        Assert.Equal(Vector2.zero, ((RectTransform)h.Piece(0)!.transform).anchoredPosition);
        Assert.Equal(0, h.HighlightedCells());
        // The two are the block and the bomb set up above; a piece wrongly placed would add three
        // more.
        Assert.Equal(2, h.board.GetAllBlocks().Count);
    }

    [Fact]
    public void A_drop_completing_a_row_and_a_column_clears_both_scores_two_lines_and_adds_twice_the_seconds()
    {
        using var h = Game(GameMode.Timed, "Dot", null, null);
        // The last argument is the column left open. With the column fill below leaving row 3
        // open, cell (3, 4) is the one gap of both lines, and a single dot completes them
        // together.
        h.FillRow(3, "b1", 4);
        h.FillColumn(4, "b1", 3);
        h.ui.timeModeProgresssBar!.remainingTime = 40;
        var score = h.ui.scoreManager!.Score;

        h.DragPieceToCell(0, 3, 4);

        var tuning = h.ui.gamePlaySettings!;
        Assert.Equal(2, h.ui.totalLinesCompleted);
        // The multiplier is added to each line's score, not multiplied with it: two lines give
        // twice the sum of both settings, on top of the one block of the dot.
        Assert.Equal(score + tuning.blockScore + 2 * (tuning.singleLineBreakScore + tuning.multiLineScoreMultiplier), h.ui.scoreManager.Score);
        Assert.Equal(40 + 2 * tuning.addSecondsOnLineBreak, h.ui.timeModeProgresssBar.remainingTime);
        Assert.Contains(h.audio.played, p => p.clip == "lineBreak2");
        // The cells become free only as the clear plays out, so the board is read after a short
        // wait, while score and time above are already booked.
        h.Step(0.3f);
        Assert.All(h.board.allRows[3], b => Assert.True(b.isAvailable));
        Assert.All(h.board.allColumns[4], b => Assert.True(b.isAvailable));
    }

    [Fact]
    public void The_new_best_banner_shows_only_on_the_move_that_first_passes_a_stored_best_above_zero()
    {
        using var h = Game(GameMode.Classic, "Line2", "Line2", "Line2");
        // A best of 3 lies between the totals after the first and the second piece, so the second
        // drop is the one that passes it.
        ProfileManager.Instance.SetBestScore(3, GameMode.Classic);
        var analytics = h.RecordAnalytics();
        var banner = h.Find("Canvas/GamePlay/NewBestScore");

        h.DragPieceToCell(0, 0, 0);
        Assert.False(banner.activeSelf);
        h.DragPieceToCell(1, 1, 0);
        Assert.True(banner.activeSelf);
        // Hidden by hand, so that a second showing on the third move would be noticed.
        banner.SetActive(false);
        h.DragPieceToCell(2, 2, 0);
        Assert.False(banner.activeSelf);
        var best = Assert.Single(analytics.events, e => e.name == "best_score_classic");
        // The event carries the best score that was beaten, 3, and not the new score.
        Assert.Equal("3", Assert.Single(best.parameters!).value);
    }

    [Fact]
    public void A_move_that_starts_exactly_at_the_best_score_and_passes_it_shows_the_banner()
    {
        using var h = Game(GameMode.Classic, "Line2", "Line2", null);
        // A Line2 has two cells and completes no line here, so a drop earns twice the block score.
        // Storing just that as the best makes the first drop reach it exactly.
        var perPiece = 2 * h.ui.gamePlaySettings!.blockScore;
        ProfileManager.Instance.SetBestScore(perPiece, GameMode.Classic);
        var banner = h.Find("Canvas/GamePlay/NewBestScore");

        h.DragPieceToCell(0, 0, 0);
        Assert.Equal(perPiece, h.ui.scoreManager!.Score);
        // Equalling the best is not passing it; the next move starts from equality and must still
        // count as the one that passes.
        Assert.False(banner.activeSelf);
        h.DragPieceToCell(1, 1, 0);

        Assert.True(banner.activeSelf);
    }

    [Fact]
    public void A_release_the_host_lost_is_finished_by_the_next_press_and_drops_the_piece_where_it_was_held()
    {
        using var h = Game(GameMode.Classic, "Square2", "Dot", null);
        var placed = h.Piece(0)!;
        h.DragPieceToCell(0, 2, 3, release: false);

        // no release arrives: the next thing the host reports is a press somewhere else on the board
        var elsewhere = h.CanvasToScreen(GameHarness.CanvasCentreOf(h.Cell(7, 0).gameObject));
        h.world.input.PointerDown(elsewhere);
        // The press gets a frame of its own, so the game handles it before the release arrives.
        h.Frames(1);
        h.world.input.PointerUp(elsewhere);
        h.Step(0.6f);

        Assert.False(placed.IsAlive());
        foreach (var (r, c) in new[] { (2, 3), (2, 4), (3, 3), (3, 4) }) Assert.False(h.Cell(r, c).isAvailable);
        // Four blocks are the square alone; a fifth would mean that the second press had put
        // something on the board too.
        Assert.Equal(4, h.board.GetAllBlocks().Count);
        Assert.Equal(0, h.HighlightedCells());
    }

    [Fact]
    public void A_first_game_with_no_stored_best_never_shows_the_banner()
    {
        using var h = Game(GameMode.Classic, "Square3", null, null);
        h.DragPieceToCell(0, 0, 0);
        Assert.False(h.Find("Canvas/GamePlay/NewBestScore").activeSelf);
    }

    [Fact]
    public void In_a_rotation_mode_a_short_tap_turns_the_piece_and_a_long_press_does_not()
    {
        using var h = Game(GameMode.Advance, "PieceL", null, null);
        var piece = h.Piece(0)!;
        var centre = GameHarness.CanvasCentreOf(piece.gameObject);

        h.Press(centre);
        h.Release();
        h.Step(0.6f);
        // Angles read from 0 to 360, so a quarter turn by minus 90 degrees from 0 shows as 270.
        // The last argument compares to one decimal place.
        Assert.Equal(270f, piece.transform.localEulerAngles.z, 1);

        h.Press(centre);
        // Holding for half a second makes this a long press; had it turned the piece again, the
        // angle below would be 180.
        h.Step(0.5f);
        h.Release();
        h.Step(0.6f);
        Assert.Equal(270f, piece.transform.localEulerAngles.z, 1);
        Assert.DoesNotContain(h.audio.played, p => p.clip == "blockReset");
    }

    [Fact]
    public void The_fit_test_tries_other_turns_only_when_the_mode_allows_rotation()
    {
        using var h = Game(GameMode.Classic, "Line4", null, null);
        // Leave only a vertical gap of four cells: a horizontal line of four cannot go in.
        for (var r = 0; r < 8; r++) h.FillRow(r, "b1", r < 4 ? [0] : []);
        var checker = h.supply.blockShapePlacementChecker!;
        var piece = h.Piece(0)!;
        // Sets the turn the test relies on: at zero the line of four lies horizontal.
        piece.transform.localEulerAngles = Vector3.zero;

        Assert.False(checker.CheckShapeCanbePlaced(piece));
        // Board and piece stay as they were, so the changed answer can come only from this
        // setting.
        h.ui.currentModeSettings!.allowRotation = true;
        Assert.True(checker.CheckShapeCanbePlaced(piece));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Every_piece_fits_the_gap_a_turned_copy_of_it_would_cover_and_nothing_smaller(float turn)
    {
        using var h = Game(GameMode.Classic);
        var checker = h.supply.blockShapePlacementChecker!;
        var settings = h.ui.currentModeSettings!;
        // One board step in world units. Cell size and spacing are in local units and are scaled
        // here because the cell positions compared below are world positions.
        var step = (settings.blockSize + settings.blockSpace) * checker.transform.lossyScale.x;
        var names = h.ui.GetStandardBlockShapesInfo().Concat(h.ui.GetAdvancedBlockShapesInfo()).Select(e => e.blockShape!.name).Distinct();
        foreach (var name in names)
        {
            h.SetPieces(name);
            var piece = h.Piece(0)!;
            piece.transform.localEulerAngles = new Vector3(0, 0, turn);

            // Where the cells of a copy laid over the board in this turn fall, in board steps.
            var copy = Component.Instantiate(piece.gameObject, checker.transform, false);
            copy.transform.localPosition = Vector3.zero;
            copy.transform.localScale = Vector3.one;
            copy.transform.localEulerAngles = new Vector3(0, 0, turn);
            var cells = Enumerable.Range(0, copy.transform.childCount).Select(copy.transform.GetChild).Where(c => c.gameObject.activeSelf).ToList();
            // Offsets from the first cell as (columns, rows). The y difference is taken the other
            // way round because rows count downwards while y grows upwards. ToList reads the
            // positions now, before the copy is destroyed.
            var steps = cells.Select(c => ((int)MathF.Round((c.position.x - cells[0].position.x) / step), (int)MathF.Round((cells[0].position.y - c.position.y) / step))).ToList();
            Component.Destroy(copy);
            // Shifts the shape so that its smallest column and row become 0. Offsets (0, 0) and
            // (-1, 1) give left 1 and top 0, so the gap is (row 0, column 1) and (row 1, column
            // 0).
            int left = -steps.Min(s => s.Item1), top = -steps.Min(s => s.Item2);
            var gap = steps.Select(s => (row: top + s.Item2, column: left + s.Item1)).ToList();

            // On a full board with only the gap cleared, the piece has one place to go; closing
            // any cell of it must then turn the answer to false.
            for (var r = 0; r < 8; r++) h.FillRow(r);
            foreach (var (row, column) in gap) h.Cell(row, column).Clear();
            Assert.True(checker.CheckShapeCanbePlaced(piece), $"{name} turned {turn} does not fit its own gap");
            h.Cell(gap[^1].row, gap[^1].column).PlaceBlock("b1");
            Assert.False(checker.CheckShapeCanbePlaced(piece), $"{name} turned {turn} fits a gap one cell short");
            h.Step(1f);
        }
    }

    [Fact]
    public void A_piece_whose_two_cell_centres_fall_into_one_board_cell_does_not_fit()
    {
        using var h = Game(GameMode.Classic, "Line2", null, null);
        var piece = h.Piece(0)!;
        piece.transform.SetParent(h.board.boardGenerator!.blockRoot, false);
        // Shrunk to 0.3, the two cell centres lie well under one board step apart, so both can
        // fall into cell (4, 4).
        piece.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        piece.transform.position = h.Cell(4, 4).transform.position;

        Assert.False(piece.CheckCanPlaceShape());
        Assert.Equal(0, h.HighlightedCells());
    }

    [Fact]
    public void Without_keep_filled_new_pieces_come_only_when_all_slots_are_empty()
    {
        using var h = Game(GameMode.Classic, "Dot", "Dot", "Dot");
        h.DragPieceToCell(0, 0, 0);
        // Long enough for a refill to arrive, yet the emptied slot must stay empty while two
        // pieces are left.
        h.Step(1f);
        Assert.Null(h.Piece(0));
        h.DragPieceToCell(1, 0, 2);
        h.DragPieceToCell(2, 0, 4);
        h.Step(1.2f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(h.Piece(i)));
    }

    [Fact]
    public void With_keep_filled_the_pieces_close_up_and_the_last_slot_gets_a_new_one()
    {
        using var h = Game(GameMode.Advance, "Dot", "Line2", "Line3");
        var second = h.Piece(1);
        var third = h.Piece(2);

        h.DragPieceToCell(0, 0, 0);
        h.Step(1f);

        // The same objects move down one slot; they are not dealt again.
        Assert.Same(second, h.Piece(0));
        Assert.Same(third, h.Piece(1));
        Assert.NotNull(h.Piece(2));
        Assert.NotSame(third, h.Piece(2));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(16, 20)] // the last count before the head start of three pieces tips the ratio to one
    [InlineData(17, 26)]
    [InlineData(37, 32)]
    public void The_pool_takes_more_advanced_pieces_as_the_game_goes_on(int placed, int poolSize)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Advance);
        // The reset has to come before the count is set, so that the pool is built for the count
        // under test.
        h.supply.ResetGame();
        h.supply.totalShapesPlacedCurrentGame = placed;

        h.supply.PrepareShapePool();

        Assert.Equal(poolSize, h.supply.upcomingBlockShapes.Count);
        var advanced = h.supply.upcomingBlockShapes.Count(t => t.GetComponent<BlockShape>()!.isAdvanceShape);
        // Twenty places are standard pieces at each count; the rest are advanced ones, 6 of 26 and
        // 12 of 32.
        Assert.Equal(poolSize - 20, advanced);
    }

    [Fact]
    public void Blast_places_a_bomb_when_the_drawn_interval_is_reached_and_shows_the_tip_once()
    {
        using var h = Game(GameMode.Blast, "Dot", "Dot", "Dot");
        // The interval is otherwise drawn by the game. Fixing it at 3 with the counter at 0 makes
        // the third drop the one that brings the bomb.
        h.supply.nextBombMoves = 3;
        h.supply.totalShapesPlacedSinceLastBomb = 0;
        Assert.False(PlayerPrefs.HasKey("bombTip"));

        h.DragPieceToCell(0, 0, 0);
        h.DragPieceToCell(1, 0, 2);
        Assert.Empty(h.board.GetAllBombs());
        h.DragPieceToCell(2, 0, 4);

        Assert.Single(h.board.GetAllBombs());
        Assert.Equal(1, PlayerPrefs.GetInt("bombTip"));
        // Placing the bomb restarts the count, and a new interval from 1 to 8 is in force.
        Assert.Equal(0, h.supply.totalShapesPlacedSinceLastBomb);
        Assert.InRange(h.supply.nextBombMoves, 1, 8);
    }

    [Fact]
    public void When_no_piece_fits_the_pieces_are_dimmed_and_the_loss_starts_after_the_move()
    {
        using var h = Game(GameMode.Classic, "Dot", "Square3", null);
        // Open cells are (0, 0), (0, 2) and (1, 0). The dot at (0, 2) completes column 2 but not
        // row 0, which still lacks column 0. The cleared column is one cell wide, so Square3 fits
        // nowhere.
        for (var r = 0; r < 8; r++) h.FillRow(r, "b1", r == 0 ? [0, 2] : r == 1 ? [0] : []);
        h.Step(0.2f);

        h.DragPieceToCell(0, 0, 2);
        h.Step(0.7f);

        Assert.Equal(0.5f, h.Piece(1)!.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        Assert.Equal(GameOverReason.GRID_FILLED, h.ui.currentGameOverReason);
    }
}
